using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;

namespace GlimMora.Monetisation;

/// <summary>
/// Builds the stamina refill panel, the watch-ad flow with its waiting overlay, the purchase helper
/// and the "stamina full" notice of a menu scene, on a canvas of their own above the scene's
/// interface. Call it while the scene is being built; show <see cref="StaminaPanels.PanelStaminaFillObj"/>
/// when Play meets empty stamina.
/// </summary>
public static class StaminaPanelsBuilder
{
    /// <summary>The panels' canvas object, the first part of every widget path.</summary>
    public const string CanvasName = "CanvasStaminaPanels";

    /// <summary>Above a menu's own canvases and panels, below the drawn ads, the store's dialog and the fades.</summary>
    public const int SortingOrder = 200;

    /// <summary>Seconds without an ad before an attempt gives up.</summary>
    public const float GetAdDurationMax = 8f;

    /// <summary>Seconds of waiting before the connection-problem notice shows.</summary>
    public const float ShowInternetProblemAfterXSeconds = 4f;

    /// <summary>What the price label shows until the store reports its price.</summary>
    public const string PricePlaceholder = "Store offline";

    /// <summary>The panels of "LevelSelect"; a refill calls <paramref name="playApproved"/> (the level browser's <c>PlayApproved</c>) with 0.5.</summary>
    public static StaminaPanels BuildForLevelSelect(Action<float> playApproved)
    {
        // A null must stop here, because the ad flow calls its callbacks with "?." and would skip
        // a missing one: the stamina would refill but no level would start.
        ArgumentNullException.ThrowIfNull(playApproved);
        return Build(playApproved, null);
    }

    /// <summary>The panels of "CustomLevels"; a refill calls <paramref name="playApproved"/> (the custom level browser's <c>PlayApproved</c>) with 0.5.</summary>
    public static StaminaPanels BuildForCustomLevels(Action<float> playApproved)
    {
        ArgumentNullException.ThrowIfNull(playApproved);
        // The level slot stays null, so when the ad flow invokes both callbacks after a refill,
        // only the custom browser's runs.
        return Build(null, playApproved);
    }

    static StaminaPanels Build(Action<float>? levelPlayApproved, Action<float>? customLevelsPlayApproved)
    {
        var root = Theme.Store.Canvas(CanvasName, SortingOrder);

        var adsRoot = UiKit.Stretched(root.Transform, "StaminaPanelAds");
        var ads = adsRoot.GameObject.AddComponent<StaminaPanelAds>();
        var helper = new GameObject("PurchaseHelper", root.Transform).AddComponent<PurchaseHelper>();
        var (fillObj, fill, priceText) = BuildFillPanel(root.Transform);
        var (overlay, internetProblem) = BuildWaitingOverlay(adsRoot.Transform);
        var approved = BuildPlayApproved(root.Transform);

        fill.purchaseHelperReference = helper;
        fill.staminaPanelAdsReference = ads;

        ads.levelContrReference = levelPlayApproved;
        ads.customLevelsContrReference = customLevelsPlayApproved;
        ads.panelAdsObjects = overlay;
        ads.getAdDurationMax = GetAdDurationMax;
        ads.showInternetProblemAfterXSeconds = ShowInternetProblemAfterXSeconds;
        ads.internetProblemObj = internetProblem;
        ads.panelPlayApprovedObj = approved.GameObject;
        ads.staminaPanelFillReference = fill;

        helper.levelContrReference = levelPlayApproved;
        helper.customLevelsContrReference = customLevelsPlayApproved;
        helper.staminaPanelFillReference = fill;
        helper.iapLocalizedPriceText = priceText;
        helper.panelPlayApprovedObj = approved.GameObject;

        // In front while shown: the wait and the "stamina full" notice cannot be closed, only waited out.
        ModalLayer.On(fillObj, fill.ButtonClosePanelStaminaFill);
        ModalLayer.On(overlay, null);
        ModalLayer.On(approved.GameObject, null);
        fillObj.SetActive(false);
        overlay.SetActive(false);
        internetProblem.SetActive(false);
        approved.GameObject.SetActive(false);
        return new StaminaPanels(root, fillObj, fill, ads, helper, approved);
    }

    static (GameObject Panel, StaminaPanelFill Fill, Text Price) BuildFillPanel(Transform parent)
    {
        var panel = UiKit.Stretched(parent, "PanelStaminaFill").GameObject;
        var fill = panel.AddComponent<StaminaPanelFill>();
        UiKit.Fill(panel.Transform, "Shade", Theme.AdDim, raycastTarget: true);
        var card = Theme.Store.Card(panel.Transform, "Card", new Vector2(460f, 600f), fitInside: true).Transform;

        var badgeRing = UiKit.Picture(card, "BadgeRing", new Vector2(96f, 96f), new Vector2(0f, 232f), new Color(1f, 0.86f, 0.7f), StoreArt.CircleSprite);
        UiKit.Picture(badgeRing.Transform, "Badge", new Vector2(80f, 80f), Vector2.Zero, Theme.Accent, StoreArt.CircleSprite);
        UiKit.Picture(badgeRing.Transform, "Bolt", new Vector2(50f, 50f), Vector2.Zero, Color.White, StoreArt.BoltSprite);
        Theme.Store.Label(card, "Title", "Out of stamina", 34, new Vector2(420f, 46f), new Vector2(0f, 156f), color: Theme.Ink, bold: true);
        var meter = UiKit.Box(card, "StaminaMeter", UiKit.Centre, new Vector2(230f, 32f), new Color(0.99f, 0.88f, 0.78f), new Vector2(0f, 112f), 16f);
        Theme.Store.Label(meter.Transform, "Text", "Stamina: empty", 18, new Vector2(230f, 32f), color: Theme.WarningInk, bold: true);
        var body = Theme.Store.Label(card, "Explanation", "", 18, new Vector2(404f, 110f), new Vector2(0f, 40f), TextAnchor.MiddleCenter, Theme.InkSoft);
        // Counted, so made again when the language changes.
        body.Compose(() => LanguageTables.Plural(
            "Stamina lets you start levels. A full stamina lasts for {0} minute of play. When it runs out, the level you are in still finishes, but the next one needs a refill.",
            "Stamina lets you start levels. A full stamina lasts for {0} minutes of play. When it runs out, the level you are in still finishes, but the next one needs a refill.",
            (long)MathF.Round(CounterGame.StaminaSeconds / 60f)));
        body.LineSpacing = 1.05f;

        var watch = Theme.Store.Button(card, "ButtonWatchAd", "", new Vector2(400f, 66f), new Vector2(0f, -52f), Theme.AdBlue, Theme.White, onClick: fill.ButtonWatchAd, corner: 18f);
        ButtonContent(watch, StoreArt.PlaySprite, "Watch an ad", null);
        fill.watchAdHint = "Free. Watch a short ad to the end to refill.";
        fill.watchAdHintText = Theme.Store.Label(card, "WatchAdHint", fill.watchAdHint, 16, new Vector2(400f, 26f), new Vector2(0f, -101f), color: Theme.InkSoft);

        var buy = Theme.Store.Button(card, "ButtonBuyStamina", "", new Vector2(400f, 66f), new Vector2(0f, -152f), Theme.BuyGreen, Theme.White, onClick: () => fill.purchaseHelperReference?.ButtonBuyStamina(), corner: 18f);
        var price = ButtonContent(buy, StoreArt.BoltSprite, "Refill now", PricePlaceholder);
        Theme.Store.Label(card, "BuyHint", "Buy one full refill. It fills your stamina at once.", 16, new Vector2(400f, 26f), new Vector2(0f, -201f), color: Theme.InkSoft);

        Theme.Store.Button(card, "ButtonNotNow", "Not now", new Vector2(200f, 48f), new Vector2(0f, -254f), Theme.Quiet, Theme.Ink, 20, onClick: fill.ButtonClosePanelStaminaFill, corner: 24f, shadow: false);
        Theme.Store.Button(card, "ButtonClose", "×", new Vector2(44f, 44f), new Vector2(196f, 266f), Theme.Quiet, Theme.Ink, 28, onClick: fill.ButtonClosePanelStaminaFill, corner: 22f, shadow: false);
        return (panel, fill, price!);
    }

    /// <summary>Fills a wide button with an icon, a label and, optionally, a price pill at its right end.</summary>
    static Text? ButtonContent(Button button, Sprite icon, string label, string? price)
    {
        var t = button.Transform;
        var text = t.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.Content = label;
        text.FontSize = 26;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RectTransform.Stretch(left: 74f, right: price is null ? 20f : 150f);
        UiKit.Picture(t, "Icon", new Vector2(34f, 34f), new Vector2(42f, 0f), Color.White, icon, anchor: new Vector2(0f, 0.5f));
        if (price is null) return null;
        var pill = UiKit.Box(t, "PricePill", new Vector2(1f, 0.5f), new Vector2(132f, 44f), new Color(1f, 1f, 1f, 0.22f), new Vector2(-76f, 0f), 22f);
        var priceText = Theme.Store.Label(pill.Transform, "Price", price, 19, new Vector2(128f, 44f), color: Color.White, bold: true);
        priceText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return priceText;
    }

    static (GameObject Overlay, GameObject InternetProblem) BuildWaitingOverlay(Transform parent)
    {
        var overlay = UiKit.Stretched(parent, "PanelAds").GameObject;
        UiKit.Fill(overlay.Transform, "Shade", Theme.AdDim, raycastTarget: true);
        var card = Theme.Store.Card(overlay.Transform, "Card", new Vector2(400f, 230f), new Vector2(0f, 30f), fitInside: true).Transform;
        LoadingSpinner.Create(card, "Spinner", UiKit.Centre, 64f, Theme.AdBlue, new Vector2(0f, 52f));
        Theme.Store.Label(card, "Title", "Getting your ad ready…", 26, new Vector2(370f, 40f), new Vector2(0f, -22f), color: Theme.Ink, bold: true);
        // Room for two lines: in longer languages the sentence wraps.
        Theme.Store.Label(card, "Hint", "It starts by itself as soon as it has loaded.", 18, new Vector2(370f, 50f), new Vector2(0f, -68f), color: Theme.InkSoft);
        // Below the card, so the card stays balanced while the notice is hidden.
        var problem = UiKit.Box(overlay.Transform, "InternetProblem", UiKit.Centre, new Vector2(400f, 70f), Theme.Warning, new Vector2(0f, -140f), 18f);
        problem.GameObject.AddComponent<FitInsideParent>();
        Theme.Store.Label(problem.Transform, "Text", "This is taking longer than usual.\nPlease check your internet connection.", 17, new Vector2(380f, 62f), color: Theme.WarningInk);
        return (overlay, problem.GameObject);
    }

    static PanelPlayApproved BuildPlayApproved(Transform parent)
    {
        var panel = UiKit.Box(parent, "PanelPlayApproved", UiKit.Centre, new Vector2(380f, 124f), Theme.BuyGreen, Vector2.Zero, 24f);
        var shadow = panel.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -8f);
        shadow.Softness = 24f;
        var badge = UiKit.Picture(panel.Transform, "Badge", new Vector2(64f, 64f), new Vector2(62f, 0f), Color.White, StoreArt.CircleSprite, anchor: new Vector2(0f, 0.5f));
        UiKit.Picture(badge.Transform, "Check", new Vector2(40f, 40f), Vector2.Zero, Theme.BuyGreen, StoreArt.CheckSprite);
        Theme.Store.Label(panel.Transform, "Title", "Stamina full!", 30, new Vector2(250f, 40f), new Vector2(48f, 18f), TextAnchor.MiddleLeft, Color.White, true);
        Theme.Store.Label(panel.Transform, "Text", "Your level starts now.", 19, new Vector2(250f, 30f), new Vector2(48f, -20f), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.9f));
        return panel.GameObject.AddComponent<PanelPlayApproved>();
    }
}
