namespace GlimMora.Monetisation;

/// <summary>
/// The simulated store's purchase dialog, for the game's interface layer to draw: the product and
/// its price while the player decides, then a processing note until the store answers, and a note
/// when the payment was declined. The dialog's buttons call <see cref="Confirm"/>, <see cref="Cancel"/>
/// and <see cref="Dismiss"/>.
/// </summary>
public sealed class PurchaseDialogState
{
    readonly Action confirm;
    readonly Action cancel;
    readonly Action dismiss;

    internal PurchaseDialogState(Action confirm, Action cancel, Action dismiss)
    {
        this.confirm = confirm;
        this.cancel = cancel;
        this.dismiss = dismiss;
    }

    /// <summary>What the dialog shows now.</summary>
    public PurchaseDialogStage Stage { get; internal set; }

    /// <summary>True while the dialog is on the screen.</summary>
    public bool IsOpen => Stage != PurchaseDialogStage.Closed;

    /// <summary>The product being bought, or null.</summary>
    public string? ProductId { get; internal set; }

    /// <summary>The product's title as the store lists it.</summary>
    public string ProductTitle { get; internal set; } = "";

    /// <summary>The price as the store formats it.</summary>
    public string Price { get; internal set; } = "";

    /// <summary>The player buys: the payment is processed and the store answers after its delay. Only while confirming.</summary>
    public void Confirm() => confirm();

    /// <summary>The player backs out: the dialog closes and the purchase fails as cancelled. Only while confirming.</summary>
    public void Cancel() => cancel();

    /// <summary>The player acknowledges a declined payment: the dialog closes and the purchase fails as declined. Only while declined.</summary>
    public void Dismiss() => dismiss();
}
