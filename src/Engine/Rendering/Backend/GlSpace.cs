using System.Numerics;

namespace GlimMora.Engine.Rendering.Backend;

/// <summary>
/// The one place where the game's left-handed space meets OpenGL's right-handed eye space.
/// </summary>
/// <remarks>
/// Meshes, world matrices, light and shading all stay in the game's space. Only the view matrix
/// changes hands: after the usual world-to-camera transform (camera looking along +z) it mirrors
/// z, so the camera looks along −z as OpenGL expects. A mirror turns clockwise into
/// counter-clockwise in eye space but not on screen, where our front faces still run clockwise;
/// GL calls counter-clockwise the front, so the uploader swaps two corners of every triangle.
/// All matrices here use the System.Numerics row-vector convention; raylib wants them transposed.
/// </remarks>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (game space) to GL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>Like <see cref="View"/> for a camera looking along <paramref name="forward"/> with any up that is not parallel to it.</summary>
    public static Matrix4x4 ViewLookingAlong(Vector3 position, Vector3 forward)
    {
        var z = Vector3.Normalize(forward);
        var up = MathF.Abs(z.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;

        // Left-handed: right = up × forward.
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var worldToCamera = new Matrix4x4(
            x.X, y.X, z.X, 0f,
            x.Y, y.Y, z.Y, 0f,
            x.Z, y.Z, z.Z, 0f,
            -Vector3.Dot(position, x), -Vector3.Dot(position, y), -Vector3.Dot(position, z), 1f);
        return worldToCamera * MirrorZ;
    }

    /// <summary>GL perspective projection (clip z from −w at near to +w at far).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>GL orthographic projection of the eye-space box (x left..right, y bottom..top, distance near..far).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) =>
        new(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);

    /// <summary>The matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
