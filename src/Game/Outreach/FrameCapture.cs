using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// Reads pictures back from the window for the share cards. The interface is drawn straight into
/// the window, so a card composition is read back from a pass of its own: the composition is made
/// visible, the interface is drawn, the card's rectangle is read, and the composition is hidden
/// again before the frame itself is drawn over it, so the player never sees it. On a host that
/// draws nothing every capture answers null and the caller makes a plain stand-in picture.
/// </summary>
public static class FrameCapture
{
    /// <summary>True when the window draws frames that can be read back.</summary>
    public static bool CanReadBack => !Application.IsHeadless && SceneRenderer.Current is not null;

    /// <summary>
    /// Reads a rectangle of the window's current frame, given in screen pixels from the lower-left
    /// (the world space of a screen-overlay canvas), each value rounded to whole pixels. Only valid
    /// while a frame is being drawn (a camera's post-render hook, or <see cref="SceneRenderer.FrameDrawn"/>).
    /// Null when nothing of the rectangle lies in the window.
    /// </summary>
    public static RgbaPicture? ReadScreen(float x, float y, float width, float height)
    {
        var renderer = SceneRenderer.Current;
        if (renderer is null) return null;
        int w = (int)MathF.Round(width), h = (int)MathF.Round(height);
        int left = (int)MathF.Round(x), bottom = (int)MathF.Round(y);
        if (w <= 0 || h <= 0) return null;
        var (pixels, rw, rh) = renderer.Backend.ReadScreenPixels(left, Screen.Height - bottom - h, w, h);
        return rw > 0 && rh > 0 ? new RgbaPicture(rw, rh, pixels) : null;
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
        // The pass is drawn ahead of the frame's own cameras by a camera that draws nothing; the
        // cameras after it clear the window, so the pass costs only the interface and the read.
        var passObject = new GameObject("CardPassCamera");
        var passCamera = passObject.AddComponent<Camera>();
        passCamera.Depth = int.MinValue;
        passCamera.CullingMask = 0;
        passCamera.ClearFlags = CameraClear.SolidColor;
        passCamera.BackgroundColor = Color.Black;
        void OnPassCamera(Camera camera)
        {
            passCamera.PostRender -= OnPassCamera;
            EngineObject.Destroy(passObject);
            if (LaterCameraClearsWindow(passCamera))
            {
                done(DrawAndRead(renderer, composition, card));
                return;
            }
            // Nothing would wipe the pass away: read after the frame instead and draw the frame anew.
            void OnFrameDrawn()
            {
                renderer.FrameDrawn -= OnFrameDrawn;
                var picture = DrawAndRead(renderer, composition, card);
                renderer.RenderFrame(Screen.Width, Screen.Height);
                done(picture);
            }
            renderer.FrameDrawn += OnFrameDrawn;
        }
        passCamera.PostRender += OnPassCamera;
    }

    static bool LaterCameraClearsWindow(Camera pass)
    {
        foreach (var c in Camera.AllEnabled)
        {
            if (c == pass || c.IsDestroyed || c.Depth <= pass.Depth || c.TargetTexture is not null) continue;
            if (c.ClearFlags is CameraClear.Sky or CameraClear.SolidColor && c.Rect == new System.Numerics.Vector4(0f, 0f, 1f, 1f)) return true;
        }
        return false;
    }

    static RgbaPicture? DrawAndRead(SceneRenderer renderer, CanvasGroup composition, RectTransform card)
    {
        try
        {
            composition.Alpha = 1f;
            UiSystem.UpdateLayout();
            foreach (var overlay in renderer.Overlays) overlay(Screen.Width, Screen.Height);
            var (x, y, w, h) = card.GetPixelBounds();
            return ReadScreen(x, Screen.Height - y - h, w, h);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"the share card could not be read back: {e.Message}");
            return null;
        }
        finally
        {
            composition.Alpha = 0f;
            UiSystem.UpdateLayout();
        }
    }
}
