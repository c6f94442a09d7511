using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>A soft shadow drawn under the <see cref="Image"/> of the same object (panels, buttons).</summary>
public sealed class DropShadow : Behaviour
{
    /// <summary>Shadow colour; its alpha is the darkness under the middle.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Offset in canvas units, y up (negative y drops it below).</summary>
    public Vector2 Offset { get; set; } = new(0f, -8f);

    /// <summary>Width of the soft edge in canvas units.</summary>
    public float Softness { get; set; } = 24f;

    /// <summary>How far the shadow extends past the image's edges before the soft edge, in canvas units.</summary>
    public float Spread { get; set; }
}
