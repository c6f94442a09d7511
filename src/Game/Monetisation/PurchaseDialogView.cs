using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;
using static GlimMora.Monetisation.MonetisationUi;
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

    GameObject? dialog, buttons, processing, declined;
    Text? titleText, priceText, confirmText;
    string? shownPrice;
    PurchaseDialogState? drawn;

    /// <summary>Creates the view as a long-lived object drawing the store's <paramref name="dialogState"/>.</summary>
    public static PurchaseDialogView Create(PurchaseDialogState? dialogState = null) => CreateView(ObjectName, dialogState);

    protected override bool IsBuilt => dialog is not null;

    protected override void Sync()
    {
        var state = CurrentState;
        drawn = state;
        if (dialog is null) return;
        bool open = state is { IsOpen: true };
        if (dialog.ActiveSelf != open) dialog.SetActive(open);
        if (!open) return;
        Set(titleText, state!.ProductTitle);
        Set(priceText, state.Price);
        if (confirmText is not null && shownPrice != state.Price)
        {
            // The price filled into a translated pattern: made again when the language changes.
            string price = shownPrice = state.Price;
            confirmText.Compose(() => LanguageTables.Format("Buy for {0}", price));
        }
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
        var canvas = NewCanvas("Canvas", StoreDialogSortingOrder, Transform).Transform;
        dialog = Stretched("Dialog", canvas).GameObject;
        Shade(dialog.Transform, "Shade", Theme.Night.WithAlpha(0.6f));

        // The sheet reaches below the screen's edge so that only its top corners are rounded.
        var sheet = Box(dialog.Transform, "Sheet", Bottom, new Vector2(540f, 392f), Color.White, new Vector2(0f, 168f), 28f, blocks: true);
        var shadow = sheet.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, 4f);
        shadow.Softness = 28f;
        var s = sheet.Transform;
        Box(s, "Handle", Top, new Vector2(48f, 5f), new Color(0.8f, 0.8f, 0.84f), new Vector2(0f, -14f), 2.5f);

        var storeBadge = Icon(s, "StoreBadge", CircleSprite, new Vector2(0f, 1f), 30f, Theme.AdBlue, new Vector2(44f, -46f));
        Label(storeBadge.Transform, "Letter", "S", 17, Color.White, Centre, new Vector2(30f, 30f), bold: true);
        Label(s, "StoreName", "Simulated Store", 17, Theme.Ink, new Vector2(0f, 1f), new Vector2(240f, 24f), new Vector2(190f, -40f), TextAnchor.MiddleLeft, bold: true);
        Label(s, "TestNote", "Test purchase: no money is charged.", 14, Theme.InkSoft, new Vector2(0f, 1f), new Vector2(300f, 20f), new Vector2(220f, -60f), TextAnchor.MiddleLeft);
        var divider = Box(s, "Divider", Top, new Vector2(-48f, 1f), new Color(0.88f, 0.88f, 0.9f), new Vector2(0f, -84f));
        divider.RectTransform.AnchorMin = new Vector2(0f, 1f);
        divider.RectTransform.AnchorMax = new Vector2(1f, 1f);

        var productIcon = Icon(s, "ProductIcon", CircleSprite, new Vector2(0f, 1f), 64f, Theme.Accent, new Vector2(64f, -130f));
        Icon(productIcon.Transform, "Bolt", BoltSprite, Centre, 38f, Color.White);
        titleText = Label(s, "ProductTitle", "", 22, Theme.Ink, new Vector2(0f, 1f), new Vector2(280f, 30f), new Vector2(250f, -116f), TextAnchor.MiddleLeft, bold: true);
        Label(s, "ProductApp", "Glim Mora · use once", 15, Theme.InkSoft, new Vector2(0f, 1f), new Vector2(280f, 22f), new Vector2(250f, -144f), TextAnchor.MiddleLeft);
        priceText = Label(s, "Price", "", 24, Theme.Ink, new Vector2(1f, 1f), new Vector2(130f, 30f), new Vector2(-96f, -128f), TextAnchor.MiddleRight, bold: true);
        Label(s, "Description", "Fills your stamina at once. Buy it again whenever it runs out.", 15, Theme.InkSoft,
            Top, new Vector2(480f, 44f), new Vector2(0f, -190f));

        buttons = new GameObject("Buttons", s).AddComponent<RectTransform>().GameObject;
        buttons.GetComponent<RectTransform>()!.Stretch();
        var confirm = Button(buttons.Transform, "ButtonConfirm", "Buy", Top, new Vector2(480f, 60f), new Vector2(0f, -248f), Theme.BuyGreen, Confirm, fontSize: 24, corner: 30f);
        confirmText = confirm.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        Button(buttons.Transform, "ButtonCancel", "Cancel", Top, new Vector2(480f, 48f), new Vector2(0f, -310f), Theme.Quiet, Cancel, Theme.Ink, 20, 24f, shadow: false);

        processing = new GameObject("Processing", s).AddComponent<RectTransform>().GameObject;
        processing.GetComponent<RectTransform>()!.Stretch();
        LoadingSpinner.Create(processing.Transform, "Spinner", Top, 40f, Theme.AdBlue, new Vector2(-120f, -272f));
        Label(processing.Transform, "Text", "Processing payment…", 22, Theme.Ink, Top, new Vector2(240f, 44f), new Vector2(30f, -272f), TextAnchor.MiddleLeft, bold: true);
        processing.SetActive(false);

        declined = new GameObject("Declined", s).AddComponent<RectTransform>().GameObject;
        declined.GetComponent<RectTransform>()!.Stretch();
        var mark = Icon(declined.Transform, "Mark", CircleSprite, new Vector2(0f, 1f), 40f, new Color(0.86f, 0.25f, 0.2f), new Vector2(64f, -244f));
        Label(mark.Transform, "Text", "!", 26, Color.White, Centre, new Vector2(40f, 40f), bold: true);
        Label(declined.Transform, "Title", "Payment declined", 20, Theme.Ink, new Vector2(0f, 1f), new Vector2(380f, 26f), new Vector2(290f, -234f), TextAnchor.MiddleLeft, bold: true);
        Label(declined.Transform, "Text", "Nothing was charged. You can try again later.", 15, Theme.InkSoft, new Vector2(0f, 1f), new Vector2(380f, 22f), new Vector2(290f, -258f), TextAnchor.MiddleLeft);
        Button(declined.Transform, "ButtonOk", "OK", Top, new Vector2(480f, 48f), new Vector2(0f, -310f), Theme.Quiet, Dismiss, Theme.Ink, 20, 24f, shadow: false);
        declined.SetActive(false);
        ModalLayer.On(dialog, EscapeDialog);
        dialog.SetActive(false);
    }

    // Escape does what the visible button does: cancel while confirming, OK once declined; a purchase in progress waits.
    void EscapeDialog()
    {
        switch (drawn?.Stage)
        {
            case PurchaseDialogStage.Confirming: Cancel(); break;
            case PurchaseDialogStage.Declined: Dismiss(); break;
        }
    }

    void Dismiss() => drawn?.Dismiss();

    void Confirm() => drawn?.Confirm();

    void Cancel() => drawn?.Cancel();
}
