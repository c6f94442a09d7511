using System.Numerics;

namespace GlimMora.Engine.Animation;

/// <summary>The local pose an object had when its animator first played; additive clips move it from there.</summary>
/// <param name="Position">Local position.</param>
/// <param name="Rotation">Local rotation.</param>
/// <param name="Scale">Local scale.</param>
public readonly record struct RestPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    /// <summary>The current local pose of <paramref name="t"/>.</summary>
    public static RestPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);
}
