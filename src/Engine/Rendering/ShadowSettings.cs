namespace GlimMora.Engine.Rendering;

/// <summary>Real (shadow-map) shadows of the scene's directional light.</summary>
public struct ShadowSettings
{
    /// <summary>Whether the shadow map is drawn. Off, only <see cref="ShadowSphere"/> shadows remain.</summary>
    public bool Enabled;

    /// <summary>Darkness 0..1 of a fully shadowed surface.</summary>
    public float Strength;

    /// <summary>Casters farther than this from the camera are left out, which keeps the map sharp.</summary>
    public float Distance;

    /// <summary>Creates enabled settings.</summary>
    public ShadowSettings(float strength, float distance)
    {
        Enabled = true;
        Strength = strength;
        Distance = distance;
    }
}
