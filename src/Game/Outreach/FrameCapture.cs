using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// Reads pictures back from the window for the share cards, through the renderer's capture
/// requests: the 3D view right after a camera has drawn, or a card composition that the renderer
/// draws in a pass of its own ahead of the frame, so the player never sees it. On a host that draws
/// nothing every capture answers null and the caller makes a plain stand-in picture.
/// </summary>
public static class FrameCapture
{
    /// <summary>True when the window draws frames that can be read back.</summary>
    public static bool CanReadBack => !Application.IsHeadless && SceneRenderer.Current is not null;

    /// <summary>
    /// Reads the rectangle <paramref name="area"/> (screen pixels from the lower-left, the world space
    /// of a screen-overlay canvas, asked for at the moment of reading) right after
    /// <paramref name="camera"/> draws its next frame, before the interface goes over it. The
    /// picture, or null without a window, goes to <paramref name="done"/> on the main thread.
    /// </summary>
    public static void CaptureAfter(Camera camera, Func<(float X, float Y, float Width, float Height)> area, Action<RgbaPicture?> done,
        Action? prepare = null, Action? restore = null)
    {
        var renderer = CanReadBack ? SceneRenderer.Current : null;
        if (renderer is null)
        {
            done(null);
            return;
        }
        renderer.RequestCapture(new FrameCaptureRequest
        {
            AfterCamera = camera,
            Prepare = prepare,
            Restore = restore,
            Area = () =>
            {
                var (x, y, width, height) = area();
                int w = (int)MathF.Round(width), h = (int)MathF.Round(height);
                return ((int)MathF.Round(x), Screen.Height - (int)MathF.Round(y) - h, w, h);
            },
            Done = picture => done(ToRgba(picture)),
        });
    }

    /// <summary>
    /// Captures the card <paramref name="card"/> of the composition canvas <paramref name="composition"/>
    /// (kept invisible by its canvas group, alpha 0) in the next drawn frame, and answers the
    /// picture, or null without a window, through <paramref name="done"/> on the main thread.
    /// </summary>
    public static void CaptureComposition(CanvasGroup composition, RectTransform card, Action<RgbaPicture?> done)
    {
        var renderer = CanReadBack ? SceneRenderer.Current : null;
        if (renderer is null)
        {
            done(null);
            return;
        }
        renderer.RequestCapture(new FrameCaptureRequest
        {
            Prepare = () =>
            {
                composition.Alpha = 1f;
                UiSystem.UpdateLayout();
            },
            Area = () =>
            {
                var (x, y, w, h) = card.GetPixelBounds();
                return ((int)MathF.Round(x), (int)MathF.Round(y), (int)MathF.Round(w), (int)MathF.Round(h));
            },
            Restore = () =>
            {
                composition.Alpha = 0f;
                UiSystem.UpdateLayout();
            },
            Done = picture => done(ToRgba(picture)),
        });
    }

    static RgbaPicture? ToRgba(FramePicture? picture) =>
        picture is null ? null : new RgbaPicture(picture.Width, picture.Height, picture.Pixels);
}
