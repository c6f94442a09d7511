using System.Collections;
using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// A one-of-a-kind notice at the top of the window that outlives scene changes: its panel, its
/// message and the fade at the end come from here; <typeparamref name="TNotice"/> says what it tells.
/// </summary>
public abstract class TopNotice<TNotice> : Behaviour where TNotice : TopNotice<TNotice>, new()
{
    static TNotice? instance;

    /// <summary>The live notice, or null before the first one was made.</summary>
    public static TNotice? Current => IsAlive(instance) ? instance : null;

    /// <summary>The message's text.</summary>
    protected Text? MessageText { get; private set; }

    /// <summary>The panel behind the message, hidden between notices.</summary>
    protected Image? Panel { get; private set; }

    /// <summary>The group the panel fades by.</summary>
    protected CanvasGroup? Group { get; private set; }

    /// <summary>
    /// Makes the notice: its own canvas at <paramref name="sortingOrder"/> (see <see cref="UiKit.TopNotice"/>),
    /// a hidden panel of <paramref name="size"/> hung <paramref name="top"/> units below the top, and a
    /// left-aligned message of <paramref name="textSize"/> on it.
    /// </summary>
    protected static TNotice Create(string name, int sortingOrder, Vector2 referenceResolution, Vector2 size, Color color, float corner, float top,
        int textSize, Color textColor)
    {
        var (root, panel, group) = UiKit.TopNotice(name, sortingOrder, referenceResolution, size, color, corner, top);
        var notice = root.AddComponent<TNotice>();
        var text = UiKit.PlainLabel(panel.Transform, "Message", "", textSize, textColor, size - new Vector2(40f, 20f), alignment: TextAnchor.MiddleLeft);
        // Notices run to a few lines: a little air between them reads better on a dark panel.
        text.LineSpacing = 1.15f;
        notice.MessageText = text;
        notice.Panel = panel;
        notice.Group = group;
        instance = notice;
        return notice;
    }

    /// <summary>Shows <paramref name="message"/> for <paramref name="seconds"/>, the panel as tall as the text and <paramref name="padding"/> but never below <paramref name="minHeight"/>.</summary>
    protected IEnumerator ShowFor(string message, float seconds, float minHeight, float padding)
    {
        MessageText!.Content = message;
        UiSystem.UpdateLayout();
        float height = MathF.Max(minHeight, MessageText.PreferredHeight + padding);
        Panel!.RectTransform.SizeDelta = new Vector2(Panel.RectTransform.SizeDelta.X, height);
        yield return UiKit.ShowThenFade(Group!, seconds);
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
