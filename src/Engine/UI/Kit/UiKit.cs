using System.Collections;
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// The one interface kit: every panel, card, ad and HUD is built from it. The static members place
/// rectangles and plain boxes, which need no look; an instance is made over one <see cref="UiLook"/>
/// and builds the parts that take their colours, sizes and text rules from it: canvases, labels,
/// buttons, options, sliders, cards, headers and pop-ups.
/// </summary>
/// <remarks>
/// Builders give a rectangle its size and its position from an anchor in the parent, its centre by
/// default; layout passes move it later with <see cref="Place"/> or a <see cref="UiColumn"/>.
/// </remarks>
public sealed partial class UiKit(UiLook look)
{
    /// <summary>The middle, top centre and bottom centre of a parent, as anchors.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>The look this kit builds with.</summary>
    public UiLook Look { get; } = look ?? throw new ArgumentNullException(nameof(look));

    /// <summary>Anchors <paramref name="go"/>'s rectangle (added when missing) at one point of its parent, pivot at its centre unless given.</summary>
    public static RectTransform Anchor(GameObject go, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Centre;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/> of its parent (its centre unless given).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null, Vector2? pivot = null) =>
        Anchor(new GameObject(name, parent), anchor ?? Centre, size, position, pivot);

    /// <summary>An empty rectangle over the whole parent.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>Moves and sizes the rectangle of <paramref name="c"/>'s object (layout passes).</summary>
    public static void Place(Component c, Vector2 position, Vector2? size = null)
    {
        ArgumentNullException.ThrowIfNull(c);
        var rt = c as RectTransform ?? c.GameObject.GetComponent<RectTransform>()!;
        if (size is { } s) rt.SizeDelta = s;
        rt.AnchoredPosition = position;
    }

    /// <summary>Shows or hides an object when it is there.</summary>
    public static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }

    /// <summary>A coloured rectangle; it lets the pointer through unless <paramref name="raycastTarget"/>.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float corner = 0f, bool raycastTarget = false)
    {
        var image = Rect(parent, name, size, position, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A picture (or a plain coloured box without <paramref name="sprite"/>) that the pointer passes through; a sprite keeps its aspect.</summary>
    public static Image Picture(Transform parent, string name, Vector2 size, Vector2 position, Color color, Sprite? sprite = null, float corner = 0f, Vector2? anchor = null)
    {
        var image = Box(parent, name, anchor ?? Centre, size, color, position, corner);
        image.Sprite = sprite;
        image.PreserveAspect = sprite is not null;
        return image;
    }

    /// <summary>An image stretched over its whole parent; with <paramref name="raycastTarget"/> it takes every press meant for what lies below.</summary>
    public static Image Fill(Transform parent, string name, Color color, bool raycastTarget = false)
    {
        var image = Stretched(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A root screen-space canvas (or one under <paramref name="parent"/>) scaled from the look's reference size.</summary>
    public GameObject Canvas(string name, int sortingOrder, Transform? parent = null) =>
        RootCanvas(name, Look.ReferenceResolution, sortingOrder, Look.MatchWidthOrHeight, parent).GameObject;

    /// <summary>A screen-space canvas scaled from <paramref name="referenceResolution"/>, weighing width against height by <paramref name="match"/>.</summary>
    public static Canvas RootCanvas(string name, Vector2 referenceResolution, int sortingOrder = 0, float match = 0.5f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A notice that stays over every screen and scene change without taking the pointer: its own
    /// canvas at <paramref name="sortingOrder"/>, and a hidden panel hung from the top centre,
    /// <paramref name="top"/> units down, with a drop shadow and a group to fade it by.
    /// </summary>
    public static (GameObject Root, Image Panel, CanvasGroup Group) TopNotice(string name, int sortingOrder, Vector2 referenceResolution,
        Vector2 size, Color color, float corner, float top)
    {
        var canvas = RootCanvas(name, referenceResolution, sortingOrder);
        canvas.ReceivesPointerEvents = false;
        var root = canvas.GameObject;
        var panel = Picture(root.Transform, "Panel", size, new Vector2(0f, -top), color, corner: corner, anchor: Top);
        panel.RectTransform.Pivot = Top;
        panel.GameObject.AddComponent<DropShadow>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        return (root, panel, group);
    }

    /// <summary>Shows <paramref name="group"/> for <paramref name="seconds"/> of real time, the last half second fading out rather than vanishing, then hides it.</summary>
    public static IEnumerator ShowThenFade(CanvasGroup group, float seconds)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Alpha = 1f;
        group.GameObject.SetActive(true);
        for (float shown = 0f; shown < seconds; shown += Time.UnscaledDeltaTime)
        {
            group.Alpha = Math.Clamp((seconds - shown) / 0.5f, 0f, 1f);
            yield return null;
        }
        group.GameObject.SetActive(false);
    }
}
