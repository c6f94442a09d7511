using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>Fits the HUD into the screen's safe area; the desktop's screen is safe everywhere, so there is nothing to move yet.</summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>Fits the HUD to the current safe area.</summary>
    public void SafeAreaUpdate()
    {
    }
}
