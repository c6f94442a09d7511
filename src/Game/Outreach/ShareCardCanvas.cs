using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// The root of a share-card composition: an overlay canvas that is never seen in the window (its
/// group stays transparent except in the read-back pass) and that scales its card to the largest
/// size the window holds, so the read-back is as sharp as the window allows.
/// </summary>
public sealed class ShareCardCanvas : Behaviour
{
    /// <summary>The card's rectangle; its size in canvas units is the size of the finished picture.</summary>
    public RectTransform? card;

    /// <summary>Keeps the composition invisible between read-backs.</summary>
    public CanvasGroup? group;

    /// <summary>The scaler whose pixel size is fitted to the window.</summary>
    public CanvasScaler? scaler;

    /// <summary>Width of the finished picture in pixels.</summary>
    public int Width => card is null ? 1 : Math.Max(1, (int)MathF.Round(card.SizeDelta.X));

    /// <summary>Height of the finished picture in pixels.</summary>
    public int Height => card is null ? 1 : Math.Max(1, (int)MathF.Round(card.SizeDelta.Y));

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (scaler is null || card is null) return;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = MathF.Max(0.05f, MathF.Min(Screen.Width / (float)Width, Screen.Height / (float)Height));
    }

    /// <summary>Reads the card back at the next drawn frame and hands it over at the picture's own size; null without a window.</summary>
    public void Capture(Action<RgbaPicture?> done)
    {
        if (group is null || card is null)
        {
            done(null);
            return;
        }
        Fit();
        FrameCapture.CaptureComposition(group, card, picture => done(picture?.Resized(Width, Height)));
    }
}
