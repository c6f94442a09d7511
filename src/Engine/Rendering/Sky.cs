using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// The sky behind everything: a three-colour gradient dome (zenith, horizon, ground), a sun disc
/// in the light's direction and optional drifting clouds. Plain data.
/// </summary>
public sealed class Sky
{
    /// <summary>Colour straight up.</summary>
    public Color Zenith { get; set; } = new(0.27f, 0.55f, 0.93f);

    /// <summary>Colour at the horizon.</summary>
    public Color Horizon { get; set; } = new(0.78f, 0.9f, 1f);

    /// <summary>Colour straight down (below the horizon).</summary>
    public Color Ground { get; set; } = new(0.62f, 0.74f, 0.9f);

    /// <summary>How quickly the horizon colour gives way upwards: 1 is an even blend, larger keeps a thinner bright band.</summary>
    public float HorizonFalloff { get; set; } = 2.2f;

    /// <summary>Colour of the sun disc and its glow; black hides the sun.</summary>
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>Angular radius of the sun disc in degrees.</summary>
    public float SunSize { get; set; } = 2.2f;

    /// <summary>Cloud cover from 0 (clear) to 1 (overcast); the cloud sea below the horizon is denser.</summary>
    public float CloudCover { get; set; } = 0.45f;

    /// <summary>Colour of the lit tops of the clouds.</summary>
    public Color CloudColor { get; set; } = Color.White;

    /// <summary>Drift of the clouds in sky units per second (x and z of the world).</summary>
    public Vector2 CloudVelocity { get; set; } = new(0.006f, 0.002f);

    /// <summary>Size of the cloud pattern; larger values give smaller, more numerous clouds.</summary>
    public float CloudScale { get; set; } = 0.9f;
}
