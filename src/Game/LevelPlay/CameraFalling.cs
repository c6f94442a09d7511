/*
 * Each frame the ball's velocity direction becomes a pitch, and the object's local rotation eases
 * towards it, or back to level when the ball climbs.
 */
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using Quaternion = System.Numerics.Quaternion;

namespace GlimMora.LevelPlay;

/// <summary>Pitches the view down while the ball rolls downhill or falls, and back up afterwards.</summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed class CameraFalling : Behaviour
{
    public Rigidbody? playerRigidbody;
    public float rotationSpeedForFalling = 1.5f;
    public float rotationSpeedForReset = 3f;

    Transform myTransform = null!;

    protected override void Awake() => myTransform = Transform;

    protected override void Update()
    {
        if (playerRigidbody is null) return;
        var v = playerRigidbody.Velocity;
        // At a speed of 0.1 or less the direction means little, so the view keeps its present
        // tilt.
        if (v.LengthSquared() <= 0.01f) return;
        float pitch = Rotation.ToEuler(Rotation.LookRotation(v)).X;
        Quaternion target;
        float speed;
        // Level travel gives 0 and eases at the falling speed; a pitch of exactly 90 takes the
        // reset branch.
        if (pitch >= 0f && pitch < 90f)
        {
            target = Rotation.Euler(pitch, 0f, 0f);
            speed = rotationSpeedForFalling;
        }
        else
        {
            target = Quaternion.Identity;
            speed = rotationSpeedForReset;
        }
        // Covers a share of the remaining angle: 1.5 over a 0.02 s frame closes 3%.
        myTransform.LocalRotation = Rotation.Slerp(myTransform.LocalRotation, target, speed * Time.DeltaTime);
    }
}
