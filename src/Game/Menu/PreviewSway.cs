using GlimMora.Engine;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Menu;

/// <summary>Turns the preview camera's rig gently from side to side about the level, so the preview feels alive.</summary>
public sealed class PreviewSway : Behaviour
{
    /// <summary>Largest turn to either side, in degrees.</summary>
    public float amplitudeDegrees = 14f;

    /// <summary>Seconds for one swing there and back.</summary>
    public float periodSeconds = 24f;

    float elapsed;

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        float yaw = amplitudeDegrees * MathF.Sin(elapsed * MathF.Tau / MathF.Max(periodSeconds, 0.1f));
        Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
    }
}
