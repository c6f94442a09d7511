namespace GlimMora.Engine.Physics;

/// <summary>The geometric kind of a <see cref="PhysicsCollider"/>.</summary>
public enum ColliderShape
{
    /// <summary>A sphere around <see cref="PhysicsCollider.Center"/>.</summary>
    Sphere,

    /// <summary>A box of <see cref="PhysicsCollider.Size"/> around <see cref="PhysicsCollider.Center"/>, turned with its body.</summary>
    Box,

    /// <summary>A triangle mesh in its body's local coordinates (static or kinematic bodies only).</summary>
    Mesh,
}
