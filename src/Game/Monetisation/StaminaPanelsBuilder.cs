using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;
using static GlimMora.Monetisation.MonetisationUi;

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
        ArgumentNullException.ThrowIfNull(playApproved);
        return Build(playApproved, null);
    }

    /// <summary>The panels of "CustomLevels"; a refill calls <paramref name="playApproved"/> (the custom level browser's <c>PlayApproved</c>) with 0.5.</summary>
    public static StaminaPanels BuildForCustomLevels(Action<float> playApproved)
    {
        ArgumentNullException.ThrowIfNull(playApproved);
        return Build(null, playApproved);
    }

    static StaminaPanels Build(Action<float>? levelPlayApproved, Action<float>? customLevelsPlayApproved)
    {
        var root = NewCanvas(CanvasName, SortingOrder);

        var adsRoot = Stretched("StaminaPanelAds", root.Transform);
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
        var panel = Stretched("PanelStaminaFill", parent).GameObject;
        var fill = panel.AddComponent<StaminaPanelFill>();
        Shade(panel.Transform, "Shade", Theme.AdDim);
        var card = CardBox(panel.Transform, "Card", new Vector2(460f, 600f)).Transform;

        var badgeRing = Icon(card, "BadgeRing", CircleSprite, Centre, 96f, new Color(1f, 0.86f, 0.7f), new Vector2(0f, 232f));
        Icon(badgeRing.Transform, "Badge", CircleSprite, Centre, 80f, Theme.Accent);
        Icon(badgeRing.Transform, "Bolt", BoltSprite, Centre, 50f, Color.White);
        Label(card, "Title", "Out of stamina", 34, Theme.Ink, Centre, new Vector2(420f, 46f), new Vector2(0f, 156f), bold: true);
        var meter = Box(card, "StaminaMeter", Centre, new Vector2(230f, 32f), new Color(0.99f, 0.88f, 0.78f), new Vector2(0f, 112f), 16f);
        Label(meter.Transform, "Text", "Stamina: empty", 18, Theme.WarningInk, Centre, new Vector2(230f, 32f), bold: true);
        var body = Label(card, "Explanation", "", 18, Theme.InkSoft, Centre, new Vector2(404f, 110f), new Vector2(0f, 40f), TextAnchor.MiddleCenter);
        // Counted, so made again when the language changes.
        body.Compose(() => LanguageTables.Plural(
            "Stamina lets you start levels. A full stamina lasts for {0} minute of play. When it runs out, the level you are in still finishes, but the next one needs a refill.",
            "Stamina lets you start levels. A full stamina lasts for {0} minutes of play. When it runs out, the level you are in still finishes, but the next one needs a refill.",
            (long)MathF.Round(CounterGame.StaminaSeconds / 60f)));
        body.LineSpacing = 1.05f;

        var watch = Button(card, "ButtonWatchAd", "", Centre, new Vector2(400f, 66f), new Vector2(0f, -52f), Theme.AdBlue, fill.ButtonWatchAd, corner: 18f);
        ButtonContent(watch, PlaySprite, "Watch an ad", null);
        fill.watchAdHint = "Free. Watch a short ad to the end to refill.";
        fill.watchAdHintText = Label(card, "WatchAdHint", fill.watchAdHint, 16, Theme.InkSoft, Centre, new Vector2(400f, 26f), new Vector2(0f, -101f));

        var buy = Button(card, "ButtonBuyStamina", "", Centre, new Vector2(400f, 66f), new Vector2(0f, -152f), Theme.BuyGreen, () => fill.purchaseHelperReference?.ButtonBuyStamina(), corner: 18f);
        var price = ButtonContent(buy, BoltSprite, "Refill now", PricePlaceholder);
        Label(card, "BuyHint", "Buy one full refill. It fills your stamina at once.", 16, Theme.InkSoft, Centre, new Vector2(400f, 26f), new Vector2(0f, -201f));

        Button(card, "ButtonNotNow", "Not now", Centre, new Vector2(200f, 48f), new Vector2(0f, -254f), Theme.Quiet, fill.ButtonClosePanelStaminaFill, Theme.Ink, 20, 24f, shadow: false);
        Button(card, "ButtonClose", "×", Centre, new Vector2(44f, 44f), new Vector2(196f, 266f), Theme.Quiet, fill.ButtonClosePanelStaminaFill, Theme.Ink, 28, 22f, shadow: false);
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
        Icon(t, "Icon", icon, new Vector2(0f, 0.5f), 34f, Color.White, new Vector2(42f, 0f));
        if (price is null) return null;
        var pill = Box(t, "PricePill", new Vector2(1f, 0.5f), new Vector2(132f, 44f), new Color(1f, 1f, 1f, 0.22f), new Vector2(-76f, 0f), 22f);
        var priceText = Label(pill.Transform, "Price", price, 19, Color.White, Centre, new Vector2(128f, 44f), bold: true);
        priceText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return priceText;
    }

    static (GameObject Overlay, GameObject InternetProblem) BuildWaitingOverlay(Transform parent)
    {
        var overlay = Stretched("PanelAds", parent).GameObject;
        Shade(overlay.Transform, "Shade", Theme.AdDim);
        var card = CardBox(overlay.Transform, "Card", new Vector2(400f, 230f), new Vector2(0f, 30f)).Transform;
        LoadingSpinner.Create(card, "Spinner", Centre, 64f, Theme.AdBlue, new Vector2(0f, 52f));
        Label(card, "Title", "Getting your ad ready…", 26, Theme.Ink, Centre, new Vector2(370f, 40f), new Vector2(0f, -22f), bold: true);
        // Room for two lines: in longer languages the sentence wraps.
        Label(card, "Hint", "It starts by itself as soon as it has loaded.", 18, Theme.InkSoft, Centre, new Vector2(370f, 50f), new Vector2(0f, -68f));
        // Below the card, so the card stays balanced while the notice is hidden.
        var problem = Box(overlay.Transform, "InternetProblem", Centre, new Vector2(400f, 70f), Theme.Warning, new Vector2(0f, -140f), 18f);
        problem.GameObject.AddComponent<FitInsideParent>();
        Label(problem.Transform, "Text", "This is taking longer than usual.\nPlease check your internet connection.", 17, Theme.WarningInk, Centre, new Vector2(380f, 62f));
        return (overlay, problem.GameObject);
    }

    static PanelPlayApproved BuildPlayApproved(Transform parent)
    {
        var panel = Box(parent, "PanelPlayApproved", Centre, new Vector2(380f, 124f), Theme.BuyGreen, Vector2.Zero, 24f);
        var shadow = panel.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -8f);
        shadow.Softness = 24f;
        var badge = Icon(panel.Transform, "Badge", CircleSprite, new Vector2(0f, 0.5f), 64f, Color.White, new Vector2(62f, 0f));
        Icon(badge.Transform, "Check", CheckSprite, Centre, 40f, Theme.BuyGreen);
        Label(panel.Transform, "Title", "Stamina full!", 30, Color.White, Centre, new Vector2(250f, 40f), new Vector2(48f, 18f), TextAnchor.MiddleLeft, bold: true);
        Label(panel.Transform, "Text", "Your level starts now.", 19, new Color(1f, 1f, 1f, 0.9f), Centre, new Vector2(250f, 30f), new Vector2(48f, -20f), TextAnchor.MiddleLeft);
        return panel.GameObject.AddComponent<PanelPlayApproved>();
    }
}
