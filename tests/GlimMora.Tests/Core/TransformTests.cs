/*
 * Checks the transform and rotation maths with known poses: parenting, Euler angles, look
 * rotations and the refusal of non-finite values. Rotations are compared by the angle between them
 * and points by distance, since float results rarely match exactly. The space is left-handed with
 * Z forward, X right and Y up, and the expected vectors rest on that.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A NaN distance is not below any tolerance, so a broken result fails instead of slipping
    /// through.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void SetParent_KeepingWorldPose_LeavesObjectInPlace_ResettingMovesItWithParent()
    {
        using var t = new TestHost();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = Rotation.Euler(10, 20, 30);

        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(10, 20, 30), child.Transform.Rotation) < 0.01f);
        // The parent's scale of 2 is undone by a local 0.5, which keeps the child's world scale at
        // 1.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);

        var other = new GameObject("Other");
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Yaw 90 turns local forward to world right; scale 2 doubles the distance.
        Near(new Vector3(12, 0, 0), other.Transform.Position);
        Near(Vector3.UnitX, other.Transform.Forward);
        // Goes back through the parent pose: (12, 0, 0) less the position is (2, 0, 0), turned
        // back (0, 0, 2), and divided by the scale (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(other.Transform.Position) / 1f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 5)]
    [InlineData(89, 10, 0)]
    [InlineData(10, 350, 270)]
    public void Euler_RoundTripsThroughToEuler(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // The rotations are compared, not the angles, because different angles can describe the
        // same rotation: a pitch of -20 may come back as 340.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void Euler_AppliesZThenXThenY_InLeftHandedSpace()
    {
        Near(Vector3.UnitX, Rotation.Euler(0, 90, 0).Rotate(Vector3.UnitZ));   // yaw right
        Near(-Vector3.UnitY, Rotation.Euler(90, 0, 0).Rotate(Vector3.UnitZ));  // pitch down
        Near(Vector3.UnitY, Rotation.Euler(0, 0, 90).Rotate(Vector3.UnitX));   // roll: right goes up
        // The rightmost factor acts first, so this product reads as roll, then pitch, then yaw.
        var composed = Rotation.Euler(0, 90, 0) * Rotation.Euler(90, 0, 0) * Rotation.Euler(0, 0, 90);
        Assert.True(Rotation.Angle(composed, Rotation.Euler(90, 90, 90)) < 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0, 1, 0)]
    public void LookRotation_PointsForwardAlongDirection_WithUpKeptUpright(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(dir, Vector3.UnitY);
        Near(dir, q.Rotate(Vector3.UnitZ));
        // The input (0, 1, 0) is parallel to the up vector, which leaves the roll open, so the
        // upright checks apply only to the other directions.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            Assert.True(q.Rotate(Vector3.UnitY).Y > 0f);
            Assert.True(MathF.Abs(q.Rotate(Vector3.UnitX).Y) < 1e-4f);
        }
        // Rebuilding from its own forward and up must give the same rotation, which also covers
        // the vertical case.
        Assert.True(Rotation.Angle(q, Rotation.LookRotation(q.Rotate(Vector3.UnitZ), q.Rotate(Vector3.UnitY))) < 0.05f);
    }
}

public class NonFiniteTransformTests
{
    /// <summary>
    /// Two entries are less plain. The default quaternion is finite but all zeros, so it is no
    /// rotation. In the last one, 3.9e-34 squared is too small for a float and becomes 0, so
    /// normalising divides by a zero length and yields infinity and NaN.
    /// </summary>
    public static TheoryData<string, Action<Transform>> Writes() => new()
    {
        { "local position", t => t.LocalPosition = new Vector3(float.NaN, 0f, 0f) },
        { "world position", t => t.Position = new Vector3(0f, float.PositiveInfinity, 0f) },
        { "rotation", t => t.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f) },
        { "zero rotation", t => t.LocalRotation = default },
        { "scale", t => t.LocalScale = new Vector3(1f, float.NegativeInfinity, 1f) },
        { "look along nothing normalised", t => t.Forward = Vector3.Normalize(new Vector3(3.9e-34f, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void NonFiniteWrite_IsRefused_KeepingThePose_AndLoggedOncePerTransform(string name, Action<Transform> write)
    {
        using var t = new TestHost();
        t.ExpectError("non-finite");
        var go = new GameObject("Probe " + name);
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        // The tuple holds copies of struct values, so later writes to the transform cannot change
        // what is compared.
        var pose = (go.Transform.Position, go.Transform.Rotation, go.Transform.LocalScale);

        write(go.Transform);
        // The second write shows that the pose holds again and that the transform does not log
        // twice.
        write(go.Transform);

        Assert.Equal(pose, (go.Transform.Position, go.Transform.Rotation, go.Transform.LocalScale));
        var line = Assert.Single(t.Errors);
        Assert.Contains("Probe " + name, line);
    }
}
