/*
 * Describes a box in the object's local space, from which it derives world bounds and the physics
 * shape added to a body.
 */
using System.Numerics;

namespace GlimMora.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Center { get; set; }

    public override Rendering.Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the signs: i = 5 gives +x, -y, +z.
                var corner = Center + Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Rendering.Bounds.FromMinMax(min, max);
        }
    }

    internal override PhysicsCollider CreateShape(PhysicsBody body, Vector3 scale)
    {
        // Keeps each side at least 0.0001, so a zero size or scale still yields a box with volume.
        var size = Vector3.Max(Size * scale, new Vector3(1e-4f));
        return body.AddBox(size, Center * scale, IsTrigger);
    }
}
