using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// One camera's view for one frame: where it is, how it projects, which part of the target it
/// covers and how it clears. Plain data in the game's left-handed space (the camera looks along
/// its local +z with +y up). A camera component keeps one and updates it every frame.
/// </summary>
/// <remarks>
/// Viewport coordinates, as in <see cref="ViewportRect"/> and the conversions below, run from
/// (0, 0) at the bottom-left of the view to (1, 1) at its top-right.
/// </remarks>
public sealed class RenderView
{
    /// <summary>Camera position in the world.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Camera rotation in the world.</summary>
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest drawn distance.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Part of the target covered, as (x, y, width, height) in 0..1 from the bottom-left; (0, 0, 1, 1) is all of it.</summary>
    public Vector4 ViewportRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>What is shown where nothing is drawn.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>Colour for <see cref="CameraClear.SolidColor"/> (and for <see cref="CameraClear.Sky"/> without a sky).</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit mask of the layers drawn; −1 draws all.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Off-screen target, or null for the window.</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>The camera's forward direction in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The camera's up direction in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The camera's right direction in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Width over height of the view on a target of the given pixel size.</summary>
    public float GetAspect(int targetWidth, int targetHeight)
    {
        var w = targetWidth * ViewportRect.Z;
        var h = targetHeight * ViewportRect.W;
        return h > 0f ? w / h : 1f;
    }

    /// <summary>World-to-camera matrix (row-vector convention): camera space has +z forward, +y up, +x right.</summary>
    public Matrix4x4 GetViewMatrix() =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));

    /// <summary>
    /// Viewport position of a world point: x and y in 0..1 across the view, z the distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var c = Vector3.Transform(world, GetViewMatrix());
        if (Orthographic)
        {
            return new Vector3(0.5f + 0.5f * c.X / (OrthographicSize * aspect), 0.5f + 0.5f * c.Y / OrthographicSize, c.Z);
        }

        var t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var z = MathF.Abs(c.Z) > 1e-6f ? c.Z : 1e-6f;
        return new Vector3(0.5f + 0.5f * c.X / (t * aspect * z), 0.5f + 0.5f * c.Y / (t * z), c.Z);
    }

    /// <summary>The world point at viewport position (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        var sx = viewport.X * 2f - 1f;
        var sy = viewport.Y * 2f - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(sx * OrthographicSize * aspect, sy * OrthographicSize, viewport.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * (MathF.PI / 360f));
            local = new Vector3(sx * t * aspect * viewport.Z, sy * t * viewport.Z, viewport.Z);
        }

        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>
    /// The ray through viewport position (x, y): it starts on the near clip plane and its direction
    /// has unit length.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, NearClip), aspect);
        var direction = Orthographic ? Forward : Vector3.Normalize(origin - Position);
        return (origin, direction);
    }
}
