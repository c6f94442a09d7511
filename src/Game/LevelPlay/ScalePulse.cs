using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.LevelPlay;

/// <summary>
/// A short swell of its object's scale, played by state name like an animation ("TextScaleEffect1");
/// stands in for the HUD's pulse animations until the animation layer exists.
/// </summary>
public sealed class ScalePulse : Behaviour
{
    /// <summary>The state that plays the pulse.</summary>
    public const string PulseState = "TextScaleEffect1";

    /// <summary>Length of one pulse in seconds.</summary>
    public float duration = 0.3f;

    /// <summary>Extra scale at the pulse's peak (0.25 = a quarter larger).</summary>
    public float amount = 0.25f;

    Vector3 baseScale = Vector3.One;
    float elapsed = -1f;

    /// <summary>How often a pulse was started; the HUD's tests count pulses with it.</summary>
    public int PlayCount { get; private set; }

    protected override void Awake() => baseScale = Transform.LocalScale;

    /// <summary>Plays <paramref name="stateName"/> from its start; only the pulse state exists.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (stateName != PulseState) return;
        PlayCount++;
        elapsed = Math.Clamp(normalizedTime, 0f, 1f) * duration;
    }

    protected override void Update()
    {
        if (elapsed < 0f) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= duration)
        {
            elapsed = -1f;
            Transform.LocalScale = baseScale;
            return;
        }
        float s = 1f + amount * MathF.Sin(MathF.PI * elapsed / duration);
        Transform.LocalScale = baseScale * s;
    }

    protected override void OnDisable()
    {
        elapsed = -1f;
        Transform.LocalScale = baseScale;
    }
}
