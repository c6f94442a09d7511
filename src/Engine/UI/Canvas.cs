using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space overlay canvas covers the window: its rectangle is
/// the window's size divided by the scale factor (from a <see cref="CanvasScaler"/> on the same
/// object), and overlay canvases draw above the 3D view, lowest <see cref="SortingOrder"/> first.
/// A world-space canvas keeps its own size and transform and is drawn through the projection in
/// <see cref="UiSystem.WorldToScreen"/>, below the overlays. Children draw in sibling order, later
/// ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    static int registrationCounter;

    /// <summary>Overlay or world space.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Overlay canvases with a higher order draw above and take the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When false the canvas is drawn but never receives pointer events.</summary>
    public bool ReceivesPointerEvents { get; set; } = true;

    internal int RegistrationOrder { get; private set; }

    /// <summary>This canvas's rectangle (added when missing).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no ancestor has a canvas: only root canvases are drawn as canvases.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit (1 for a world-space canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode != CanvasRenderMode.ScreenSpaceOverlay) return 1f;
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is null ? 1f : scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units; the window divided by the scale factor for an overlay.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (!DrivesSize) return RectTransform.SizeDelta;
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    /// <summary>True for a root overlay canvas, whose size and placement follow the window.</summary>
    internal bool DrivesSize => RenderMode == CanvasRenderMode.ScreenSpaceOverlay && IsRoot;

    protected internal override void Awake()
    {
        _ = RectTransform;
        SyncRoot();
    }

    protected internal override void OnEnable()
    {
        RegistrationOrder = ++registrationCounter;
        UiSystem.Register(this);
    }

    protected internal override void OnDisable() => UiSystem.Unregister(this);

    protected internal override void OnDestroy() => UiSystem.Unregister(this);

    /// <summary>
    /// Places a root overlay canvas so that its world space is screen pixels from the lower-left:
    /// the pivot sits at its share of the window and the scale is the scale factor.
    /// </summary>
    internal void SyncRoot()
    {
        if (!DrivesSize) return;
        var rt = RectTransform;
        float s = ScaleFactor;
        var pivot = rt.Pivot;
        var position = new Vector3(Screen.Width * pivot.X, Screen.Height * pivot.Y, 0f);
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != position) t.LocalPosition = position;
        }
        else if (Vector3.DistanceSquared(t.Position, position) > 1e-6f)
        {
            t.Position = position;
        }
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }
}
