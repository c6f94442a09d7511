namespace GlimMora.Engine.Rendering;

/// <summary>
/// A read-back of the window asked of <see cref="SceneRenderer.RequestCapture"/> for the next drawn
/// frame. With <see cref="AfterCamera"/> the picture is read once that camera has drawn, before the
/// overlays; without it the overlays are drawn in a pass of their own ahead of the frame's cameras
/// (for an interface composition that the player never sees), read, and cleared away.
/// </summary>
public sealed class FrameCaptureRequest
{
    /// <summary>The camera after which to read; null for the overlays' own pass before the cameras.</summary>
    public Camera? AfterCamera { get; init; }

    /// <summary>The rectangle to read in window pixels, top-left origin, asked for at the moment of reading.</summary>
    public required Func<(int X, int Y, int Width, int Height)> Area { get; init; }

    /// <summary>Runs just before the pass (for example to make a composition visible).</summary>
    public Action? Prepare { get; init; }

    /// <summary>Runs just after the read, whatever happened (to hide the composition again).</summary>
    public Action? Restore { get; init; }

    /// <summary>Gets the picture, or null when nothing could be read (the camera did not draw, the rectangle was outside the window).</summary>
    public required Action<FramePicture?> Done { get; init; }
}

/// <summary>Pixels read back from the window: RGBA bytes with opaque alpha, rows from the top.</summary>
public sealed record FramePicture(int Width, int Height, byte[] Pixels);
