using GlimMora.Engine;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Monetisation;

/// <summary>Turns a loading ring steadily in real time, so it keeps turning while the game's time is paused.</summary>
internal sealed class LoadingSpinner : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float degreesPerSecond = 300f;

    float angle;

    protected internal override void Update()
    {
        angle = (angle - degreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Rotation.Euler(0f, 0f, angle);
    }
}
