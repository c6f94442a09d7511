using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay.Pads;

/// <summary>A boost pad: pushes the ball along the pad's own up axis for as long as the ball is inside it.</summary>
public sealed class PadBoost : Behaviour, ITriggerHandler
{
    /// <summary>Force along the pad's local up axis.</summary>
    public float yLocalVel;

    Transform? myTransform;

    protected override void Start() => myTransform = Transform;

    public void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Player.PlayerTag) || other.AttachedRigidbody is not { } body) return;
        // Rotation only: a scaled pad pushes as hard as an unscaled one.
        body.AddForce((myTransform ?? Transform).TransformDirection(new Vector3(0f, yLocalVel, 0f)));
    }
}
