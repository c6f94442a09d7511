using GlimMora.Engine;

namespace GlimMora.LevelPlay;

/// <summary>Named float parameters beside an animator, written by game code and read by the clips that blend by them.</summary>
public sealed class AnimatorParameters : Component
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Sets the parameter <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The parameter <paramref name="name"/>, or 0 when never set.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
}
