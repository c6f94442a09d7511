using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// A coloured rectangle or a sprite, optionally with rounded corners (plain colour only), nine-slice
/// stretching, or a fill amount that shows part of it (progress bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>The picture; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's width-to-height ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for colour-only images; limited to half the shorter side.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Canvas units per sprite pixel for a sliced image's border.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SizeDelta = new Vector2(s.Width, s.Height) / MathF.Max(PixelsPerUnit, 1e-4f);
    }

    /// <summary>The rectangle actually covered, after keeping the sprite's aspect ratio.</summary>
    public UiRect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is not { } s || r.Width <= 0f || r.Height <= 0f) return r;
            float aspect = s.Width / (float)s.Height;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>A hit counts only where the image is drawn: inside the kept-aspect area and the filled part.</summary>
    public override bool IsHitAt(Vector2 localPoint)
    {
        var r = DrawRect;
        if (!r.Contains(localPoint)) return false;
        if (Type != ImageType.Filled) return true;
        return FillGeometry.Contains(this, r, localPoint);
    }
}
