using System.Collections;
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// The building blocks every panel, card and HUD is made of: rectangles anchored at a point of
/// their parent, plain boxes, fills and labels. The game's own kits add their look on top.
/// </summary>
public static class UiKit
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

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

    /// <summary>A coloured rectangle; it lets the pointer through unless <paramref name="raycastTarget"/>.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 position = default, float corner = 0f, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent);
        Anchor(go, anchor, size, position);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>An image stretched over its whole parent; with <paramref name="raycastTarget"/> it takes every press meant for what lies below.</summary>
    public static Image Fill(Transform parent, string name, Color color, bool raycastTarget = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A one-line label in a box anchored at <paramref name="anchor"/>; the text may run past the box sideways.</summary>
    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 anchor, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        Anchor(go, anchor, box, position);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        if (bold) text.FontStyle = FontStyle.Bold;
        return text;
    }
    /// <summary>
    /// A notice that stays over every screen and scene change without taking the pointer: its own
    /// canvas at <paramref name="sortingOrder"/>, and a hidden panel hung from the top centre,
    /// <paramref name="top"/> units down, with a drop shadow and a group to fade it by.
    /// </summary>
    public static (GameObject Root, Image Panel, CanvasGroup Group) TopNotice(string name, int sortingOrder, Vector2 referenceResolution,
        Vector2 size, Color color, float corner, float top)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.ReceivesPointerEvents = false;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        var panel = UiFactory.CreateImage("Panel", root.Transform, size, color, cornerRadius: corner);
        panel.RaycastTarget = false;
        Anchor(panel.GameObject, new Vector2(0.5f, 1f), size, new Vector2(0f, -top), new Vector2(0.5f, 1f));
        panel.GameObject.AddComponent<DropShadow>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        EngineObject.DontDestroyOnLoad(root);
        return (root, panel, group);
    }

    /// <summary>Shows <paramref name="group"/> for <paramref name="seconds"/> of real time, the last half second fading out rather than vanishing, then hides it.</summary>
    public static IEnumerator ShowThenFade(CanvasGroup group, float seconds)
    {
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
