using GlimMora.Platform;

namespace GlimMora.Scenes;

/// <summary>
/// One run of the game: what the command line asked for and the desktop services. Made by
/// <see cref="StartOptions.ContextFor"/> from the command line (or by a test or benchmark), handed to the scenes when they are registered,
/// and passed on by the boot scene to the long-lived managers that need it.
/// </summary>
public sealed class GameContext
{
    /// <summary>The autopilot steers the ball (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; set; }

    /// <summary>Behave as inside the editor: analytics sends nothing (<c>--dev</c>).</summary>
    public bool InsideEditor { get; set; }

    /// <summary>The window's shape was given on the command line and wins over the stored orientation.</summary>
    public bool KeepWindowShape { get; set; }

    /// <summary>The reminder number the game was opened from (<c>--notification</c>), or null.</summary>
    public string? OpenedFromNotification { get; set; }

    /// <summary>A scene the boot opens instead of the first menu scene (<c>--scene</c>).</summary>
    public string? NextSceneOverride { get; set; }

    /// <summary>A built-in level the boot plays at once (<c>--level</c>).</summary>
    public int? PlayLevelIdx { get; set; }

    /// <summary>The desktop services the managers use; null runs without ads and with analytics dropped.</summary>
    public PlatformServices? Services { get; set; }

}
