using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// Everything in the world that views draw this frame: the items, the light, ambient light, fog,
/// sky and shadows. Plain data, filled once a frame (clear the lists, add again) and drawn by any
/// number of views; its lists keep their capacity, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderScene
{
    /// <summary>The items to draw.</summary>
    public List<DrawItem> Items { get; } = new(256);

    /// <summary>Round objects with analytic soft shadows (at most <see cref="MaxShadowSpheres"/> are used).</summary>
    public List<ShadowSphere> ShadowSpheres { get; } = new(MaxShadowSpheres);

    /// <summary>The sun.</summary>
    public DirectionalLight Light { get; set; } = new(Vector3.Normalize(new Vector3(0.5f, -1f, 0.45f)), new Color(1f, 0.96f, 0.88f), 0.8f);

    /// <summary>Ambient light arriving from above.</summary>
    public Color AmbientColor { get; set; } = new(0.5f, 0.55f, 0.64f);

    /// <summary>Ambient light arriving from below (bounce light); equal to <see cref="AmbientColor"/> for flat ambient.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.4f, 0.38f, 0.36f);

    /// <summary>Distance fog.</summary>
    public FogSettings Fog { get; set; }

    /// <summary>The sky, or null for the views' clear colour.</summary>
    public Sky? Sky { get; set; }

    /// <summary>Shadow-map shadows.</summary>
    public ShadowSettings Shadows { get; set; }

    /// <summary>Seconds of time for moving parts of the picture (cloud drift).</summary>
    public float Time { get; set; }

    /// <summary>Most shadow spheres drawn.</summary>
    public const int MaxShadowSpheres = 4;

    /// <summary>Empties the per-frame lists, keeping their capacity.</summary>
    public void ClearItems()
    {
        Items.Clear();
        ShadowSpheres.Clear();
    }
}
