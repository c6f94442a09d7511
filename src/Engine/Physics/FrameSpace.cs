namespace GlimMora.Engine.Physics;

/// <summary>
/// Which frame holds a body still when <see cref="PhysicsWorld.SetFrame"/> turns the stage.
/// </summary>
public enum FrameSpace
{
    /// <summary>
    /// The body belongs to the stage: its stage pose stays and it turns with the stage.
    /// Moving stage geometry costs nothing, so all level geometry should live here.
    /// </summary>
    Stage,

    /// <summary>
    /// The body belongs to the world: its world pose (and a dynamic body's world velocities) stay
    /// when the stage turns. Right for the ball; keep static or kinematic ones few, because each
    /// stage turn re-poses them.
    /// </summary>
    World,
}
