using System.Numerics;

namespace GlimMora.Engine.Rendering;

/// <summary>
/// A view into the world from its object's pose. Cameras draw in <see cref="Depth"/> order; right
/// after each camera has drawn, <see cref="PostRender"/> runs (before the screen-space interface).
/// Conversions between viewport, screen and world work headless too.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> enabledCameras = new();

    /// <summary>The view handed to the renderer; its pose follows the object every frame.</summary>
    public RenderView View { get; } = new();

    /// <summary>Drawing order: lower first.</summary>
    public int Depth { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => View.FieldOfView; set => View.FieldOfView = value; }

    /// <summary>Near clipping distance.</summary>
    public float NearClipPlane { get => View.NearClip; set => View.NearClip = value; }

    /// <summary>Far clipping distance.</summary>
    public float FarClipPlane { get => View.FarClip; set => View.FarClip = value; }

    /// <summary>What the camera clears before drawing.</summary>
    public CameraClear ClearFlags { get => View.Clear; set => View.Clear = value; }

    /// <summary>Background colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public Color BackgroundColor { get => View.ClearColor; set => View.ClearColor = value; }

    /// <summary>Layers drawn, as a bit mask.</summary>
    public int CullingMask { get => View.CullingMask; set => View.CullingMask = value; }

    /// <summary>Normalised viewport rectangle (x, y, width, height) within the target.</summary>
    public Vector4 Rect { get => View.ViewportRect; set => View.ViewportRect = value; }

    /// <summary>Draws into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get => View.Target; set => View.Target = value; }

    /// <summary>Runs right after this camera has drawn (on the window host only).</summary>
    public event Action<Camera>? PostRender;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in enabledCameras)
                if (c.CompareTag("MainCamera")) return c;
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>Every enabled camera on an active object, in no particular order.</summary>
    public static IReadOnlyList<Camera> AllEnabled => enabledCameras;

    /// <summary>Width over height of what this camera draws into.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = TargetSize;
            return View.GetAspect(w, h);
        }
    }

    (int W, int H) TargetSize => TargetTexture is { } t ? (t.Width, t.Height) : (Screen.Width, Screen.Height);

    /// <summary>Copies the object's pose into the view.</summary>
    public void SyncView()
    {
        View.Position = Transform.Position;
        View.Rotation = Transform.Rotation;
    }

    /// <summary>World point to viewport (0..1 from the bottom-left, z = distance along the view).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        SyncView();
        return View.WorldToViewportPoint(world, Aspect);
    }

    /// <summary>Viewport point (z = distance from the camera) to world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        SyncView();
        return View.ViewportToWorldPoint(viewport, Aspect);
    }

    /// <summary>World point to screen pixels from the top-left, z = distance; null when behind the camera.</summary>
    public Vector2? WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        if (v.Z <= 0f) return null;
        var (w, h) = TargetSize;
        var r = Rect;
        return new Vector2((r.X + v.X * r.Z) * w, (1f - (r.Y + v.Y * r.W)) * h);
    }

    /// <summary>A ray from the camera through a viewport point.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        SyncView();
        return View.ViewportPointToRay(viewport, Aspect);
    }

    internal void RaisePostRender() => PostRender?.Invoke(this);

    protected internal override void OnEnable() => enabledCameras.Add(this);
    protected internal override void OnDisable() => enabledCameras.Remove(this);

    static Camera()
    {
        EngineLoop.EngineReset += () => enabledCameras.Clear();
    }
}
