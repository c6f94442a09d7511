namespace GlimMora.Engine.Rendering;

/// <summary>Puts a soft round shadow under its object (the ball), on whatever lies below it.</summary>
public sealed class ShadowCaster : Behaviour
{
    static readonly List<ShadowCaster> enabledCasters = new();

    public float Radius { get; set; } = 0.5f;
    public float Strength { get; set; } = 0.6f;

    public static IReadOnlyList<ShadowCaster> AllEnabled => enabledCasters;

    protected internal override void OnEnable() => enabledCasters.Add(this);
    protected internal override void OnDisable() => enabledCasters.Remove(this);

    static ShadowCaster()
    {
        EngineLoop.EngineReset += () => enabledCasters.Clear();
    }
}
