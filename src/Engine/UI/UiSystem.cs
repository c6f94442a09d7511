using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// The interface's frame work, run once per frame after the late updates (the engine's before-render
/// point): rectangles are laid out, the draw list is built, pointer events are delivered, and the
/// list is built again so that the frame draws what the handlers left. Tests call
/// <see cref="UpdateLayout"/> to lay out on demand.
/// </summary>
public static class UiSystem
{
    static readonly List<Canvas> canvases = new();
    static readonly List<UiDrawItem> drawList = new();
    static readonly List<IUiLayoutClient> layoutClients = new();
    static readonly List<Canvas> sorted = new();
    static bool hooked;
    static GameObject? ringTarget;

    static UiSystem()
    {
        EngineLoop.EngineReset += OnEngineReset;
    }

    /// <summary>
    /// Projects a world point to window pixels from the top-left, or null when it is behind the
    /// camera; set by the 3D layer so world-space canvases can be drawn and hit. Null draws none.
    /// </summary>
    public static Func<Vector3, Vector2?>? WorldToScreen { get; set; }

    /// <summary>Enabled canvases, in no particular order.</summary>
    public static IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Everything to draw this frame, bottom first.</summary>
    public static IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>Frame number of the last layout.</summary>
    public static int LayoutFrame { get; private set; } = -1;

    /// <summary>Converts <see cref="Input.MousePosition"/> (pixels from the top-left) to screen pixels from the lower-left.</summary>
    public static Vector2 ScreenFromInput(Vector2 inputPosition) => new(inputPosition.X, Screen.Height - inputPosition.Y);

    /// <summary>Converts screen pixels from the lower-left to window pixels from the top-left.</summary>
    public static Vector2 InputFromScreen(Vector2 screenPosition) => new(screenPosition.X, Screen.Height - screenPosition.Y);

    /// <summary>Lays out every canvas and rebuilds the draw list now.</summary>
    public static void UpdateLayout()
    {
        LayoutFrame = Time.FrameCount;
        drawList.Clear();
        layoutClients.Clear();
        FocusNavigator.RingDraw = null;
        ringTarget = FocusNavigator.RingTarget;
        int order = 0;
        SortCanvases();
        // By index: a layout client may enable or disable a canvas.
        for (int i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            canvas.SyncRoot();
            canvas.RectTransform.ApplyTree();
            Collect(canvas.Transform, canvas, 1f, true, null, ref order);
        }
        for (int i = 0; i < layoutClients.Count; i++) layoutClients[i].OnLayout();
    }

    /// <summary>Raycast targets under a screen point (pixels from the lower-left), topmost first.</summary>
    internal static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || !item.Canvas.ReceivesPointerEvents) continue;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (item.Clip is { } clip && !clip.Contains(screenPoint)) continue;
            if (!TryScreenToLocal(g.RectTransform, item.Canvas, screenPoint, out var local)) continue;
            if (!g.IsHitAt(local)) continue;
            results.Add(new RaycastResult(g.GameObject, g, item.Canvas, screenPoint, local, item.Order));
        }
    }

    /// <summary>Maps a point of a rectangle's own space to screen pixels from the lower-left.</summary>
    public static bool TryLocalToScreen(RectTransform rect, Canvas canvas, Vector2 local, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), rect.Transform.LocalToWorldMatrix);
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            screen = new Vector2(world.X, world.Y);
            return true;
        }
        screen = default;
        if (WorldToScreen?.Invoke(world) is not { } px) return false;
        screen = ScreenFromInput(px);
        return true;
    }

    /// <summary>Maps screen pixels from the lower-left into a rectangle's own space.</summary>
    public static bool TryScreenToLocal(RectTransform rect, Canvas canvas, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            // Solve for the point of the rectangle's plane (z = 0) that lands on the screen point.
            var m = rect.Transform.LocalToWorldMatrix;
            float a = m.M11, b = m.M21, c = m.M12, d = m.M22;
            float det = a * d - b * c;
            if (MathF.Abs(det) < 1e-12f) return false;
            float rx = screen.X - m.M41, ry = screen.Y - m.M42;
            local = new Vector2((d * rx - b * ry) / det, (a * ry - c * rx) / det);
            return true;
        }
        // World space: invert the projected quad of the rectangle bilinearly.
        var r = rect.Rect;
        Span<Vector2> p = stackalloc Vector2[4];
        if (!TryLocalToScreen(rect, canvas, new Vector2(r.X, r.Y), out p[0]) ||
            !TryLocalToScreen(rect, canvas, new Vector2(r.XMax, r.Y), out p[1]) ||
            !TryLocalToScreen(rect, canvas, new Vector2(r.XMax, r.YMax), out p[2]) ||
            !TryLocalToScreen(rect, canvas, new Vector2(r.X, r.YMax), out p[3]))
            return false;
        if (!InverseBilinear(screen, p[0], p[1], p[2], p[3], out var uv)) return false;
        local = new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
        return true;
    }

    /// <summary>The rectangle's corners in window pixels from the top-left (lower-left, lower-right, upper-right, upper-left).</summary>
    internal static bool TryMapCorners(RectTransform rect, Canvas canvas, Span<Vector2> corners)
    {
        var r = rect.Rect;
        ReadOnlySpan<Vector2> local = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        for (int i = 0; i < 4; i++)
        {
            if (!TryLocalToScreen(rect, canvas, local[i], out var s)) return false;
            corners[i] = InputFromScreen(s);
        }
        return true;
    }

    internal static void Register(Canvas canvas)
    {
        if (!hooked)
        {
            EngineLoop.BeforeRender += OnBeforeRender;
            hooked = true;
        }
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal static void Unregister(Canvas canvas) => canvases.Remove(canvas);

    static void OnBeforeRender()
    {
        UpdateLayout();
        int sent = EventSystem.Deliveries;
        ModalStack.ProcessBack();
        bool focusMoved = FocusNavigator.Process();
        EventSystem.Process();
        // Layout is a pure function of the interface's state: without a handler or a layout client
        // that may have changed it, a second pass would only repeat the first.
        if (EventSystem.Deliveries != sent || layoutClients.Count > 0 || focusMoved) UpdateLayout();
    }

    static void OnEngineReset()
    {
        // The loop dropped its before-render subscribers; hook again when a canvas appears.
        hooked = false;
        canvases.Clear();
        sorted.Clear();
        drawList.Clear();
        layoutClients.Clear();
        LayoutFrame = -1;
        WorldToScreen = null;
        EventSystem.Reset();
    }

    /// <summary>Fills <see cref="sorted"/> with the root canvases to lay out, in drawing order (reused every frame: no garbage).</summary>
    static void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRoot) sorted.Add(c);
        sorted.Sort(static (a, b) =>
        {
            int mode = (a.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1).CompareTo(b.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1);
            if (mode != 0) return mode;
            int s = a.SortingOrder.CompareTo(b.SortingOrder);
            return s != 0 ? s : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        });
    }

    static void Collect(Transform t, Canvas canvas, float alpha, bool blocks, UiRect? clip, ref int order)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectMask { IsActiveAndEnabled: true } mask:
                    var bounds = ScreenBounds(mask.GameObject.GetComponent<RectTransform>(), canvas);
                    clip = clip is { } c ? UiRect.Intersect(c, bounds) : bounds;
                    break;
                case IUiLayoutClient client when components[i] is Behaviour { IsActiveAndEnabled: true }:
                    layoutClients.Add(client);
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                drawList.Add(new UiDrawItem(g, canvas, alpha, blocks, clip, order++));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Collect(children[i], canvas, alpha, blocks, clip, ref order);
        // The focus ring goes right above the focused widget and its contents, under whatever covers it.
        if (go == ringTarget && go.GetComponent<RectTransform>() is { } rect)
        {
            float corner = go.GetComponent<Image>() is { Sprite: null } image ? image.CornerRadius : 0f;
            FocusNavigator.RingDraw = new FocusRingDraw(rect, canvas, alpha, clip, drawList.Count, corner);
        }
    }

    internal static UiRect ScreenBounds(RectTransform? rect, Canvas canvas)
    {
        if (rect is null) return default;
        var r = rect.Rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        ReadOnlySpan<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        foreach (var p in corners)
        {
            if (!TryLocalToScreen(rect, canvas, p, out var s)) return default;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Finds (u, v) in 0..1 with the bilinear blend of quad p0..p3 (counter-clockwise from lower-left) equal to q.</summary>
    static bool InverseBilinear(Vector2 q, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, out Vector2 uv)
    {
        uv = default;
        var e = p1 - p0;
        var f = p3 - p0;
        var g = p0 - p1 + p2 - p3;
        var h = q - p0;
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        float k2 = Cross(g, f), k1 = Cross(e, f) + Cross(h, g), k0 = Cross(h, e);
        float v;
        if (MathF.Abs(k2) < 1e-6f)
        {
            if (MathF.Abs(k1) < 1e-9f) return false;
            v = -k0 / k1;
        }
        else
        {
            float disc = k1 * k1 - 4f * k0 * k2;
            if (disc < 0f) return false;
            float sq = MathF.Sqrt(disc);
            v = (-k1 - sq) / (2f * k2);
            if (v < -0.5f || v > 1.5f) v = (-k1 + sq) / (2f * k2);
        }
        var denom = e + g * v;
        float u = MathF.Abs(denom.X) > MathF.Abs(denom.Y) ? (h.X - f.X * v) / denom.X : (h.Y - f.Y * v) / denom.Y;
        if (float.IsNaN(u) || float.IsInfinity(u)) return false;
        uv = new Vector2(u, v);
        return true;
    }
}
