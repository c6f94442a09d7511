namespace GlimMora.Monetisation;

/// <summary>What the simulated store's purchase dialog shows.</summary>
public enum PurchaseDialogStage
{
    /// <summary>No dialog.</summary>
    Closed,
    /// <summary>The product and its price, with buy and cancel.</summary>
    Confirming,
    /// <summary>The payment is being processed; no buttons.</summary>
    Processing,
    /// <summary>The payment was declined; one button dismisses the dialog.</summary>
    Declined,
}
