namespace GlimMora.Engine.Physics;

/// <summary>How a <see cref="PhysicsBody"/> takes part in the simulation.</summary>
public enum BodyType
{
    /// <summary>Never moves on its own; stage geometry and fixed walls.</summary>
    Static,

    /// <summary>Moved by its owner (<see cref="PhysicsBody.MoveTo"/>); carries and pushes dynamic bodies but is never pushed back.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
}
