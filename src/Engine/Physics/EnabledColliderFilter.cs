using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace GlimMora.Engine.Physics;

/// <summary>Keeps disabled colliders out of contact generation, discrete and continuous alike, without taking them out of Jitter's tree.</summary>
internal sealed class EnabledColliderFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => IsActive(proxyA) && IsActive(proxyB);

    private static bool IsActive(IDynamicTreeProxy proxy)
        => proxy is RigidBodyShape { RigidBody.Tag: PhysicsBody { Collider: { } collider } } && collider.Active;
}
