using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.Outreach;

namespace GlimMora.LevelPlay;

/// <summary>
/// The capture of the in-level card, on the game camera: right after that camera has drawn the
/// frame and before the interface goes over it, it reads the 3D view inside the capture marker,
/// so neither the HUD nor the fader nor the marker is in the picture.
/// </summary>
public sealed class TakeScreenshotInGameHelper : Behaviour
{
    public TakeScreenshotInGame? takeScreenshotInGameReference;

    /// <summary>The marker of the capture area, on a screen-overlay canvas; hidden except during the capture.</summary>
    public GameObject? imageCaptureRectObj;
    public RectTransform? imageCaptureRect;

    bool takeScreenshotOnNextFrame;

    /// <summary>The rectangle of the last capture in screen pixels from the lower-left, before rounding.</summary>
    public (float X, float Y, float Width, float Height) LastCaptureRect { get; private set; }

    // Off until the card asks for its picture.
    protected override void Start() => Enabled = false;

    /// <summary>Asks for a capture after the next frame the camera draws.</summary>
    public void Screenshot() => takeScreenshotOnNextFrame = true;

    protected override void LateUpdate()
    {
        if (!takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = false;
        var camera = GetComponent<Camera>();
        // Nothing is drawn without a window, so the capture then happens at the point the frame would have been drawn.
        if (camera is null || !FrameCapture.CanReadBack)
        {
            imageCaptureRectObj?.SetActive(true);
            MeasureCaptureArea();
            imageCaptureRectObj?.SetActive(false);
            Finish(null);
            return;
        }
        FrameCapture.CaptureAfter(camera, MeasureCaptureArea, Finish,
            prepare: () => imageCaptureRectObj?.SetActive(true),
            restore: () => imageCaptureRectObj?.SetActive(false));
    }

    (float X, float Y, float Width, float Height) MeasureCaptureArea()
    {
        if (imageCaptureRect is null) return default;
        var corners = new System.Numerics.Vector3[4];
        imageCaptureRect.GetWorldCorners(corners);
        LastCaptureRect = (corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        return LastCaptureRect;
    }

    void Finish(RgbaPicture? picture)
    {
        if (imageCaptureRect is not null)
        {
            var (_, _, w, h) = LastCaptureRect;
            picture ??= RgbaPicture.Generated(Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
        }
        picture ??= RgbaPicture.Generated(400, 300);
        takeScreenshotInGameReference?.ShowScreenshotObjects(picture);
        Enabled = false;
    }
}
