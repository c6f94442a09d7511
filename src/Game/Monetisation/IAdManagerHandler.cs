namespace GlimMora.Monetisation;

/// <summary>
/// Receives the ad service's named events. A receiver adds its object to
/// <see cref="AdManager.objectReferences"/> when enabled and removes it when disabled; every
/// component of that object and of its descendants that implements this interface is called.
/// </summary>
public interface IAdManagerHandler
{
    /// <summary>Called with one of the event names of <see cref="AdManager"/>, such as "HandleRewardedAdClosed".</summary>
    void AdManagerHandleUpdate(string handle);
}
