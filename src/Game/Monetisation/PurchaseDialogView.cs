/*
 * Draws a modal bottom sheet from a PurchaseDialogState that it reads but never changes itself.
 * Build creates the whole widget tree once, hidden, and keeps references to the parts that vary;
 * Sync then copies the current state into them, showing or hiding the dialog, filling in title and
 * price, and picking the part that matches the stage. Presses travel the other way: buttons and
 * Escape call the state last seen by Sync, whose delegates do the work, and the outcome shows up
 * here at a later Sync.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Monetisation;

/// <summary>
/// Draws the simulated store's purchase dialog above every scene: a sheet with the product and its
/// price where the player buys or cancels, then a processing note until the store answers. While it
/// is open nothing below it can be pressed. Long-lived: the boot scene creates it once with <see cref="Create"/>.
/// </summary>
public sealed class PurchaseDialogView : SimulationView<PurchaseDialogView, PurchaseDialogState>
{
    /// <summary>The root object's name, the first part of the dialog's widget paths.</summary>
    public const string ObjectName = "PurchaseDialog";

    /// <summary>
    /// Null until Build has run, which is why Sync and its helpers check before touching them.
    /// </summary>
    GameObject? dialog, buttons, processing, declined;
    Text? titleText, priceText, confirmText;
    /// <summary>
    /// The price already composed into the buy button's label; null before the first one, so even
    /// an empty price differs from it and gets composed.
    /// </summary>
    string? shownPrice;
    /// <summary>
    /// The state taken at the last Sync. Buttons and Escape act on this one, so a press reaches the
    /// purchase the player is looking at.
    /// </summary>
    PurchaseDialogState? drawn;

    /// <summary>Creates the view as a long-lived object drawing the store's <paramref name="dialogState"/>.</summary>
    public static PurchaseDialogView Create(PurchaseDialogState? dialogState = null) => CreateView(ObjectName, dialogState);

    protected override bool IsBuilt => dialog is not null;

    protected override void Sync()
    {
        var state = CurrentState;
        // Stored before the early returns, so the handlers follow the current state even when it
        // is closed or null.
        drawn = state;
        if (dialog is null) return;
        // A null state counts as closed.
        bool open = state is { IsOpen: true };
        if (dialog.ActiveSelf != open) dialog.SetActive(open);
        // A closed dialog keeps its old texts; they are overwritten at the first Sync that finds
        // it open again.
        if (!open) return;
        Set(titleText, state!.ProductTitle);
        Set(priceText, state.Price);
        // Composes only when the price differs from the last one: reopening at the same price
        // skips this, while a change from "1.99" to "2.49" replaces the label.
        if (confirmText is not null && shownPrice != state.Price)
        {
            // The price filled into a translated pattern: made again when the language changes.
            string price = shownPrice = state.Price;
            // The lambda captures the local copy, so a later re-translation formats the price
            // compared above, not whatever the state holds by then.
            confirmText.Compose(() => LanguageTables.Format("Buy for {0}", price));
        }
        // Each part is tied to a single stage, so at most one of the three is visible.
        Show(buttons, state.Stage == PurchaseDialogStage.Confirming);
        Show(processing, state.Stage == PurchaseDialogStage.Processing);
        Show(declined, state.Stage == PurchaseDialogStage.Declined);
    }

    static void Show(GameObject? part, bool shown)
    {
        if (part is not null && part.ActiveSelf != shown) part.SetActive(shown);
    }

    static void Set(Text? text, string content)
    {
        if (text is not null && text.Content != content) text.Content = content;
    }

    protected override void Build()
    {
        // Positions are centres relative to the anchor. The sheet is 392 high and centred 168
        // above the bottom edge, so it runs from -28 to 364; the hidden 28 equals its corner
        // radius.
        var canvas = Theme.Store.Canvas("Canvas", StoreArt.StoreDialogSortingOrder, Transform).Transform;
        dialog = UiKit.Stretched(canvas, "Dialog").GameObject;
        UiKit.Fill(dialog.Transform, "Shade", Theme.Night.WithAlpha(0.6f), raycastTarget: true);

        // The sheet reaches below the screen's edge so that only its top corners are rounded.
        var sheet = UiKit.Box(dialog.Transform, "Sheet", UiKit.Bottom, new Vector2(540f, 392f), Color.White, new Vector2(0f, 168f), 28f, true);
        var shadow = sheet.GameObject.AddComponent<DropShadow>();
        // The offset points up, since the sheet's visible edge is its top.
        shadow.Offset = new Vector2(0f, 4f);
        shadow.Softness = 28f;
        var s = sheet.Transform;
        UiKit.Box(s, "Handle", UiKit.Top, new Vector2(48f, 5f), new Color(0.8f, 0.8f, 0.84f), new Vector2(0f, -14f), 2.5f);

        var storeBadge = UiKit.Picture(s, "StoreBadge", new Vector2(30f, 30f), new Vector2(44f, -46f), Theme.AdBlue, StoreArt.CircleSprite, anchor: new Vector2(0f, 1f));
        Theme.Store.Label(storeBadge.Transform, "Letter", "S", 17, new Vector2(30f, 30f), color: Color.White, bold: true);
        Theme.Store.Label(s, "StoreName", "Simulated Store", 17, new Vector2(240f, 24f), new Vector2(190f, -40f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 1f));
        Theme.Store.Label(s, "TestNote", "Test purchase: no money is charged.", 14, new Vector2(300f, 20f), new Vector2(220f, -60f), TextAnchor.MiddleLeft, Theme.InkSoft, anchor: new Vector2(0f, 1f));
        var divider = UiKit.Box(s, "Divider", UiKit.Top, new Vector2(-48f, 1f), new Color(0.88f, 0.88f, 0.9f), new Vector2(0f, -84f));
        // Anchored across the full width, the -48 becomes an inset: 540 - 48 = 492 wide, leaving
        // 24 on each side.
        divider.RectTransform.AnchorMin = new Vector2(0f, 1f);
        divider.RectTransform.AnchorMax = new Vector2(1f, 1f);

        var productIcon = UiKit.Picture(s, "ProductIcon", new Vector2(64f, 64f), new Vector2(64f, -130f), Theme.Accent, StoreArt.CircleSprite, anchor: new Vector2(0f, 1f));
        UiKit.Picture(productIcon.Transform, "Bolt", new Vector2(38f, 38f), Vector2.Zero, Color.White, StoreArt.BoltSprite);
        // Left empty here, like the price; Sync fills both while the dialog is open.
        titleText = Theme.Store.Label(s, "ProductTitle", "", 22, new Vector2(280f, 30f), new Vector2(250f, -116f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 1f));
        Theme.Store.Label(s, "ProductApp", "Glim Mora · use once", 15, new Vector2(280f, 22f), new Vector2(250f, -144f), TextAnchor.MiddleLeft, Theme.InkSoft, anchor: new Vector2(0f, 1f));
        priceText = Theme.Store.Label(s, "Price", "", 24, new Vector2(130f, 30f), new Vector2(-96f, -128f), TextAnchor.MiddleRight, Theme.Ink, true, new Vector2(1f, 1f));
        Theme.Store.Label(s, "Description", "Fills your stamina at once. Buy it again whenever it runs out.", 15, new Vector2(480f, 44f), new Vector2(0f, -190f), color: Theme.InkSoft, anchor: UiKit.Top);

        buttons = UiKit.Stretched(s, "Buttons").GameObject;
        var confirm = Theme.Store.Button(buttons.Transform, "ButtonConfirm", "Buy", new Vector2(480f, 60f), new Vector2(0f, -248f), Theme.BuyGreen, Theme.White, 24, onClick: Confirm, anchor: UiKit.Top, corner: 30f);
        // Depends on the button's label child being named "Text"; under another name the lookup
        // would fail and Build with it.
        confirmText = confirm.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        Theme.Store.Button(buttons.Transform, "ButtonCancel", "Cancel", new Vector2(480f, 48f), new Vector2(0f, -310f), Theme.Quiet, Theme.Ink, 20, onClick: Cancel, anchor: UiKit.Top, corner: 24f, shadow: false);

        processing = UiKit.Stretched(s, "Processing").GameObject;
        // Centred at -120 and 40 wide, the spinner ends at -100, 10 short of the text's left edge
        // at 30 - 120 = -90.
        LoadingSpinner.Create(processing.Transform, "Spinner", UiKit.Top, 40f, Theme.AdBlue, new Vector2(-120f, -272f));
        Theme.Store.Label(processing.Transform, "Text", "Processing payment…", 22, new Vector2(240f, 44f), new Vector2(30f, -272f), TextAnchor.MiddleLeft, Theme.Ink, true, UiKit.Top);
        processing.SetActive(false);

        declined = UiKit.Stretched(s, "Declined").GameObject;
        var mark = UiKit.Picture(declined.Transform, "Mark", new Vector2(40f, 40f), new Vector2(64f, -244f), new Color(0.86f, 0.25f, 0.2f), StoreArt.CircleSprite, anchor: new Vector2(0f, 1f));
        Theme.Store.Label(mark.Transform, "Text", "!", 26, new Vector2(40f, 40f), color: Color.White, bold: true);
        Theme.Store.Label(declined.Transform, "Title", "Payment declined", 20, new Vector2(380f, 26f), new Vector2(290f, -234f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 1f));
        Theme.Store.Label(declined.Transform, "Text", "Nothing was charged. You can try again later.", 15, new Vector2(380f, 22f), new Vector2(290f, -258f), TextAnchor.MiddleLeft, Theme.InkSoft, anchor: new Vector2(0f, 1f));
        // Takes the same place and size as Cancel; the two belong to different stages, so they
        // don't show together.
        Theme.Store.Button(declined.Transform, "ButtonOk", "OK", new Vector2(480f, 48f), new Vector2(0f, -310f), Theme.Quiet, Theme.Ink, 20, onClick: Dismiss, anchor: UiKit.Top, corner: 24f, shadow: false);
        declined.SetActive(false);
        ModalLayer.On(dialog, EscapeDialog);
        // Hidden last, once the tree is complete; only a Sync with an open state shows it.
        dialog.SetActive(false);
    }

    // Escape does what the visible button does: cancel while confirming, OK once declined; a purchase in progress waits.
    void EscapeDialog()
    {
        // With no state yet the value is null, which matches no case, so Escape does nothing.
        switch (drawn?.Stage)
        {
            case PurchaseDialogStage.Confirming: Cancel(); break;
            case PurchaseDialogStage.Declined: Dismiss(); break;
        }
    }

    /// <summary>
    /// These three only forward the press and do nothing before a state has been synced; the stage
    /// is left for the state's owner to change.
    /// </summary>
    void Dismiss() => drawn?.Dismiss();

    void Confirm() => drawn?.Confirm();

    void Cancel() => drawn?.Cancel();
}
