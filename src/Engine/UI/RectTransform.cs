using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta. Coordinates are in canvas units with y up: anchors and
/// pivots run from (0, 0) at the lower-left to (1, 1) at the upper-right, like the common engines.
/// <para>
/// The object's <see cref="Transform"/> stays the source of truth for the hierarchy: this component
/// writes the pivot's position relative to the parent's pivot into <see cref="Engine.Transform.LocalPosition"/>,
/// and when other code writes that local position directly, the anchored position follows on the
/// next read. The transform's scale and rotation are honoured when drawing and hit testing. On a
/// screen-space canvas the world space of the transforms is screen pixels measured from the
/// lower-left corner of the window (y up).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 lastWrittenLocal;
    Vector2 lastAnchorReference;
    bool placed;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Adopt(); anchorMin = value; ApplyTree(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Adopt(); anchorMax = value; ApplyTree(); }
    }

    /// <summary>The point the rectangle is positioned, scaled and turned about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { Adopt(); pivot = value; ApplyTree(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Adopt(); return anchoredPosition; }
        set { Adopt(); anchoredPosition = value; Apply(); }
    }

    /// <summary>Size added to the span of the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { Adopt(); sizeDelta = value; ApplyTree(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor (the left and bottom insets).</summary>
    public Vector2 OffsetMin
    {
        get { Adopt(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            Adopt();
            var change = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            ApplyTree();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor (minus the right and top insets).</summary>
    public Vector2 OffsetMax
    {
        get { Adopt(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            Adopt();
            var change = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += change;
            anchoredPosition += change * pivot;
            ApplyTree();
        }
    }

    /// <summary>Anchored position and z in one vector, for code that thinks in 3D.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var p = AnchoredPosition; return new Vector3(p.X, p.Y, Transform.LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin, canvas units, y up.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { DrivesSize: true } canvas) return canvas.CanvasSize;
            var parentRect = ParentRect;
            return parentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The parent's rectangle in the parent's own space, or an empty rectangle at a root.</summary>
    public UiRect ParentRect => ParentRectTransform is { } p ? p.Rect : default;

    /// <summary>The nearest ancestor's rectangle, or null at a root.</summary>
    public RectTransform? ParentRectTransform => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Adopt();
        var parentSize = ParentRect.Size;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (anchorMax.X - anchorMin.X) : parentSize.Y * (anchorMax.Y - anchorMin.Y);
        if (i == 0) sizeDelta.X = size - span;
        else sizeDelta.Y = size - span;
        ApplyTree();
    }

    /// <summary>Stretches over the whole parent, then insets by (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Adopt();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1f - pivot.X) - right * pivot.X, bottom * (1f - pivot.Y) - top * pivot.Y);
        ApplyTree();
    }

    /// <summary>
    /// The four corners in world space, in the order lower-left, upper-left, upper-right, lower-right.
    /// On a screen-space canvas these are screen pixels from the lower-left corner of the window.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        RootCanvas?.SyncRoot();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>
    /// The screen-space bounding box of this rectangle in window pixels from the top-left, as
    /// <see cref="Input.MousePosition"/> measures (x, y of the top-left corner, width, height).
    /// Empty for an element of a world-space canvas without a projection.
    /// </summary>
    public (float X, float Y, float Width, float Height) GetPixelBounds()
    {
        var canvas = RootCanvas;
        if (canvas is null) return default;
        canvas.SyncRoot();
        Span<Vector2> p = stackalloc Vector2[4];
        if (!UiSystem.TryMapCorners(this, canvas, p)) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in p)
        {
            x0 = MathF.Min(x0, v.X); y0 = MathF.Min(y0, v.Y);
            x1 = MathF.Max(x1, v.X); y1 = MathF.Max(y1, v.Y);
        }
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The root canvas this rectangle is drawn on, or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Rewrites this rectangle's local position and its children's; the layout pass calls it every frame.</summary>
    internal void ApplyTree()
    {
        var parent = ParentRectTransform;
        ApplyTree(parent?.Rect);
    }

    // Top-down with the parent's rectangle handed in: asking each element for its parent's rectangle
    // would walk up to the canvas again for every element of the tree.
    void ApplyTree(UiRect? parentRect)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        bool drivenByCanvas = canvas is { DrivesSize: true };
        if (!drivenByCanvas && parentRect is { } pr) Place(pr);
        var size = drivenByCanvas ? canvas!.CanvasSize : (parentRect ?? default).Size * (anchorMax - anchorMin) + sizeDelta;
        var rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponent<RectTransform>()?.ApplyTree(rect);
    }

    /// <summary>Takes over a local position that other code wrote into the transform since we last wrote it.</summary>
    internal void Adopt()
    {
        if (!placed) return;
        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (local == lastWrittenLocal) return;
        anchoredPosition = local - lastAnchorReference;
        lastWrittenLocal = local;
    }

    void Apply()
    {
        if (GameObject.GetComponent<Canvas>() is { DrivesSize: true }) return;
        var parent = ParentRectTransform;
        if (parent is null) return;
        Place(parent.Rect);
    }

    /// <summary>Writes the local position that puts the pivot where the anchors say inside <paramref name="pr"/>, the parent's rectangle.</summary>
    void Place(UiRect pr)
    {
        Adopt();
        var reference = pr.Min + pr.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
        var local = reference + anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
            Transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
        lastWrittenLocal = local;
        lastAnchorReference = reference;
        placed = true;
    }
}
