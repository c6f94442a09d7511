using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>The first thing a ray or line cast met, in world space.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The world point where the ray met the collider.</param>
/// <param name="Normal">The collider's surface normal at <paramref name="Point"/>, facing the ray's origin.</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>.</param>
public readonly record struct RaycastHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance);
