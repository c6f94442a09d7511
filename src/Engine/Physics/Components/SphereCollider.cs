/*
 * Supplies a sphere's world bounds and its shape on a physics body, scaling the radius by one
 * factor so uneven scale still yields a sphere.
 */
using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/> (scaled by the object's largest scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public Vector3 Center { get; set; }

    public override Rendering.Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            // Absolute values keep mirrored scales positive: radius 0.5 at scale (-2, 1, 1) gives
            // 1.
            float r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Rendering.Bounds(Transform.TransformPoint(Center), new Vector3(2f * r));
        }
    }

    internal override PhysicsCollider CreateShape(PhysicsBody body, Vector3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // The radius is at least 1e-4, even at zero scale; the centre scales per axis.
        return body.AddSphere(MathF.Max(Radius * s, 1e-4f), Center * scale, IsTrigger);
    }
}
