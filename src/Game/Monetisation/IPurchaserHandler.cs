namespace GlimMora.Monetisation;

/// <summary>
/// Receives the purchase service's named events. A receiver adds its object to
/// <see cref="Purchaser.objectReferences"/> when enabled and removes it when disabled; every
/// component of that object and of its descendants that implements this interface is called.
/// </summary>
public interface IPurchaserHandler
{
    /// <summary>Called with one of the event names of <see cref="Purchaser"/>, such as "HandleUpdatePrices".</summary>
    void PurchaserHandleUpdate(string handle);
}
