using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay.Pads;

/// <summary>A jump pad: sets the ball's vertical speed once when the ball rolls onto it.</summary>
public sealed class PadJump : Behaviour, ITriggerHandler
{
    /// <summary>The vertical speed, in world units per second, given to the ball.</summary>
    public float yLocalVel;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Player.PlayerTag) || other.AttachedRigidbody is not { } body) return;
        // World vertical whatever the pad's tilt: the jump height must not depend on the stage's angle.
        var v = body.Velocity;
        body.Velocity = new System.Numerics.Vector3(v.X, yLocalVel, v.Z);
        SoundManager.instance?.Play("roll", 1f, 1f);
    }
}
