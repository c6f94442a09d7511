using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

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
    Camera? hooked;

    /// <summary>The rectangle of the last capture in screen pixels from the lower-left, before rounding.</summary>
    public (float X, float Y, float Width, float Height) LastCaptureRect { get; private set; }

    // Off until the card asks for its picture.
    protected internal override void Start() => Enabled = false;

    protected internal override void OnEnable()
    {
        hooked = GetComponent<Camera>();
        if (hooked is not null) hooked.PostRender += OnCameraRendered;
    }

    protected internal override void OnDisable()
    {
        if (hooked is not null) hooked.PostRender -= OnCameraRendered;
        hooked = null;
    }

    /// <summary>Asks for a capture after the next frame the camera draws.</summary>
    public void Screenshot() => takeScreenshotOnNextFrame = true;

    // Nothing is drawn without a window, so the capture then happens at the point the frame would have been drawn.
    protected internal override void LateUpdate()
    {
        if (takeScreenshotOnNextFrame && !FrameCapture.CanReadBack) Capture(readBack: false);
    }

    void OnCameraRendered(Camera camera)
    {
        if (takeScreenshotOnNextFrame && IsActiveAndEnabled) Capture(readBack: true);
    }

    void Capture(bool readBack)
    {
        takeScreenshotOnNextFrame = false;
        imageCaptureRectObj?.SetActive(true);
        var corners = new System.Numerics.Vector3[4];
        RgbaPicture? picture = null;
        if (imageCaptureRect is not null)
        {
            imageCaptureRect.GetWorldCorners(corners);
            float x = corners[0].X, y = corners[0].Y, w = corners[2].X - corners[0].X, h = corners[2].Y - corners[0].Y;
            LastCaptureRect = (x, y, w, h);
            picture = readBack ? FrameCapture.ReadScreen(x, y, w, h) : null;
            picture ??= RgbaPicture.Generated(Math.Max(1, (int)MathF.Round(w)), Math.Max(1, (int)MathF.Round(h)));
        }
        picture ??= RgbaPicture.Generated(400, 300);
        takeScreenshotInGameReference?.ShowScreenshotObjects(picture);
        imageCaptureRectObj?.SetActive(false);
        Enabled = false;
    }
}
