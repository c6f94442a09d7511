using System.Collections;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Data;

/// <summary>The small notice at the top of the window that says once what happened to a file of the data folder (set aside, recovered, not saved); it outlives scene changes.</summary>
public sealed class DataNotice : Behaviour
{
    /// <summary>Seconds of real time one notice stays.</summary>
    public const float ShowSeconds = 7f;

    static DataNotice? instance;

    Text? messageText;
    Image? panel;
    CanvasGroup? group;
    bool showing;

    /// <summary>The live notice, or null before the first start.</summary>
    public static DataNotice? Current => IsAlive(instance) ? instance : null;

    /// <summary>The text on screen now, or empty.</summary>
    public string Message => showing ? messageText?.Content ?? "" : "";

    /// <summary>Makes sure a notice watches for data-folder messages.</summary>
    public static DataNotice Ensure() => Current ?? Create();

    protected override void Update()
    {
        if (!showing && DataNotices.HasPending)
            StartCoroutine(Show(string.Join("\n", DataNotices.TakePending())));
    }

    IEnumerator Show(string message)
    {
        showing = true;
        messageText!.Content = message;
        UiSystem.UpdateLayout();
        float height = MathF.Max(64f, messageText.PreferredHeight + 28f);
        panel!.RectTransform.SizeDelta = new Vector2(panel.RectTransform.SizeDelta.X, height);
        yield return UiKit.ShowThenFade(group!, ShowSeconds);
        showing = false;
    }

    static DataNotice Create()
    {
        // At the top, over the titles: the bottom of every screen is where its main buttons are.
        var (root, panel, group) = UiKit.TopNotice("DataNotice", 990, new Vector2(540f, 960f), new Vector2(500f, 64f),
            new Color(0.16f, 0.1f, 0.06f, 0.92f), corner: 16f, top: 16f);
        var notice = root.AddComponent<DataNotice>();
        var text = UiKit.PlainLabel(panel.Transform, "Message", "", 16, new Color(1f, 0.95f, 0.86f), new Vector2(460f, 40f), alignment: TextAnchor.MiddleLeft);
        text.LineSpacing = 1.15f;
        text.RectTransform.Stretch(20f, 12f, 20f, 12f);
        notice.messageText = text;
        notice.panel = panel;
        notice.group = group;
        instance = notice;
        return notice;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
