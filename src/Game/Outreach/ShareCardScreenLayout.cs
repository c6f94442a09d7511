using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>Places the on-screen card and its two buttons for the window's shape: buttons under the card when tall, beside it when wide.</summary>
public sealed class ShareCardScreenLayout : Behaviour
{
    public RectTransform? cardImage;
    public RectTransform? primaryButton;
    public RectTransform? secondaryButton;

    /// <summary>Width over height of the card picture.</summary>
    public float aspect = 0.75f;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    void Place()
    {
        if (cardImage is null || GetComponent<RectTransform>() is not { } own) return;
        var size = own.Size;
        float w = size.X, h = size.Y;
        if (h >= w)
        {
            float ih = MathF.Min(h - 250f, w * 0.88f / aspect), iw = ih * aspect;
            // The card and the button row below it sit centred together.
            float cy = (62f + 32f) / 2f;
            cardImage.SizeDelta = new Vector2(iw, ih);
            cardImage.AnchoredPosition = new Vector2(0f, cy);
            float by = cy - ih / 2f - 62f;
            if (primaryButton is not null) primaryButton.AnchoredPosition = new Vector2(-108f, by);
            if (secondaryButton is not null) secondaryButton.AnchoredPosition = new Vector2(108f, by);
        }
        else
        {
            float ih = MathF.Min(h * 0.88f, (w - 330f) / aspect), iw = ih * aspect;
            float cx = -135f;
            cardImage.SizeDelta = new Vector2(iw, ih);
            cardImage.AnchoredPosition = new Vector2(cx, 0f);
            float bx = cx + iw / 2f + 140f;
            if (primaryButton is not null) primaryButton.AnchoredPosition = new Vector2(bx, 44f);
            if (secondaryButton is not null) secondaryButton.AnchoredPosition = new Vector2(bx, -44f);
        }
    }
}
