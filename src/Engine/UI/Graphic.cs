using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// Something drawn on a canvas (an <see cref="Image"/> or a <see cref="Text"/>) and, when
/// <see cref="RaycastTarget"/> is set, something the pointer can hit. Its colour is the authored
/// colour; widgets add their tint on top without changing it.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rectTransform;

    /// <summary>The authored colour (for a sprite, a multiplier).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic; a graphic that is not a target lets the pointer through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A widget's tint multiplied into the colour when drawing (buttons fade it between states).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rectangle drawn in (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
                rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The root canvas this graphic is on, or null.</summary>
    public Canvas? Canvas => RectTransform.RootCanvas;

    /// <summary>Colour times tint: what is drawn before canvas-group fades.</summary>
    public Color EffectiveColor => Color * Tint;

    /// <summary>True when a point in this rectangle's own space counts as a hit.</summary>
    public virtual bool IsHitAt(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected internal override void Awake() => _ = RectTransform;
}
