using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis; the first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> enabledLights = new();

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    /// <summary>The light that lights the scene, or null.</summary>
    public static Light? Sun => enabledLights.Count > 0 ? enabledLights[0] : null;

    /// <summary>Direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => enabledLights.Add(this);
    protected internal override void OnDisable() => enabledLights.Remove(this);

    static Light()
    {
        EngineLoop.EngineReset += () => enabledLights.Clear();
    }
}
