namespace GlimMora.Engine.Physics;

/// <summary>
/// Marks the root of a level's stage. Colliders below it live in the stage's frame, so turning
/// the stage turns them for free; the ball and other world bodies keep their world pose.
/// </summary>
public sealed class PhysicsStage : Behaviour
{
    protected internal override void OnEnable() => Physics.SetStage(this);
    protected internal override void OnDisable() => Physics.ClearStage(this);
}
