using System.Numerics;

namespace GlimMora.Engine;

/// <summary>The drawing surface: size, orientation, safe area and the sleep setting.</summary>
public static class Screen
{
    /// <summary>Never let the screen sleep (<see cref="SleepTimeout"/> value).</summary>
    public const int NeverSleep = -1;
    /// <summary>Follow the system's sleep setting (<see cref="SleepTimeout"/> value).</summary>
    public const int SystemSetting = -2;

    /// <summary>Width in pixels.</summary>
    public static int Width { get; internal set; } = 540;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; internal set; } = 960;

    /// <summary>The current orientation; setting it reshapes the window (portrait tall, landscape wide).</summary>
    public static ScreenOrientation Orientation
    {
        get => orientation;
        set
        {
            if (value == orientation) return;
            orientation = value;
            OrientationRequested?.Invoke(value);
        }
    }
    static ScreenOrientation orientation = ScreenOrientation.Portrait;

    /// <summary>Raised when code asks for another orientation; the window host resizes the window.</summary>
    public static event Action<ScreenOrientation>? OrientationRequested;

    /// <summary>Which orientations automatic rotation may choose (kept for the settings logic).</summary>
    public static bool AutorotateToPortrait { get; set; } = true;
    public static bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public static bool AutorotateToLandscapeLeft { get; set; } = true;
    public static bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Seconds before the screen sleeps, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom-left; the whole screen on the desktop.</summary>
    public static (float X, float Y, float Width, float Height) SafeArea => (0f, 0f, Width, Height);

    /// <summary>True when the surface is wider than tall.</summary>
    public static bool IsLandscape => Width > Height;

    /// <summary>Size as a vector.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>
    /// The monitor the window is on: its size in pixels and refresh rate in hertz (the desktop's
    /// resolution, not the window's). Without a window it is the start size at 60 Hz.
    /// </summary>
    public static (int Width, int Height, int RefreshRate) Monitor { get; internal set; } = (540, 960, 60);

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Reset(int width, int height)
    {
        SetSize(width, height);
        Monitor = (width, height, 60);
        orientation = width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        OrientationRequested = null;
        SleepTimeout = SystemSetting;
        AutorotateToPortrait = AutorotateToPortraitUpsideDown = AutorotateToLandscapeLeft = AutorotateToLandscapeRight = true;
    }
}
