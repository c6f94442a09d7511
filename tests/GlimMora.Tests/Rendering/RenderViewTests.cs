/*
 * Checks the camera mathematics of RenderView in perspective and orthographic projection. Points
 * go from world to viewport and back, and a ray through a viewport point must meet the same world
 * point. Viewport x and y have their middle at 0.5, and z is the depth along the view direction.
 */
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.Rendering;

public class RenderViewTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportConversions_RoundTrip_AndKeepLeftHandedAxes(bool orthographic)
    {
        // Turned about two axes and moved off the origin, so that a wrong multiplication order or
        // a forgotten translation cannot cancel out.
        var view = new RenderView
        {
            Position = new Vector3(1f, 2f, -3f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f),
            FieldOfView = 50f,
            Orthographic = orthographic,
        };
        const float aspect = 16f / 9f;

        var ahead = view.Position + view.Forward * 5f;
        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), view.WorldToViewportPoint(ahead, aspect), new Vec3Tolerance());
        Assert.True(view.WorldToViewportPoint(ahead + view.Right, aspect).X > 0.5f);
        Assert.True(view.WorldToViewportPoint(ahead + view.Up, aspect).Y > 0.5f);

        var point = new Vector3(0.2f, 0.9f, 7f);
        var world = view.ViewportToWorldPoint(point, aspect);
        Assert.Equal(point, view.WorldToViewportPoint(world, aspect), new Vec3Tolerance());

        var (origin, direction) = view.ViewportPointToRay(new Vector2(point.X, point.Y), aspect);
        // The depth of 7 is measured along Forward, not along the slanted ray, so the distance on
        // the ray is found by projection. This needs a direction of unit length.
        var along = Vector3.Dot(world - origin, direction);
        Assert.Equal(world, origin + direction * along, new Vec3Tolerance());
    }

    [Fact]
    public void Forward_TurnsTowardsRight_ForPositiveYaw()
    {
        // In the game's left-handed space a positive turn about up swings forward (+z) towards right (+x).
        var view = new RenderView { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) };
        Assert.Equal(Vector3.UnitX, view.Forward, new Vec3Tolerance());
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Points within the tolerance count as equal and so must share a hash code, which no hash
        /// of their coordinates could promise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
