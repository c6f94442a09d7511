using System.Collections;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>The short notice at the bottom of the window that says where a shared picture went; it outlives scene changes.</summary>
public sealed class ShareNotice : Behaviour
{
    /// <summary>Seconds of real time the notice stays.</summary>
    public const float ShowSeconds = 4.5f;

    static ShareNotice? instance;

    Text? messageText;
    CanvasGroup? group;
    Coroutine? running;

    /// <summary>The message shown now, or empty.</summary>
    public string Message => messageText?.Content ?? "";

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => group is not null && group.GameObject.ActiveSelf;

    /// <summary>The live notice, or null before the first share.</summary>
    public static ShareNotice? Current => IsAlive(instance) ? instance : null;

    /// <summary>Shows the outcome of <paramref name="share"/> once it has finished.</summary>
    public static void Track(Task<ShareResult> share)
    {
        var notice = Current ?? Create();
        notice.StartCoroutine(notice.WaitAndShow(share));
    }

    /// <summary>The notice's wording for one share.</summary>
    public static string Describe(ShareResult result)
    {
        var lines = new List<string>();
        if (result.PicturePath is { } saved) lines.Add("Picture saved to " + Shorten(saved));
        else if (result.Error is not null) lines.Add("The picture could not be saved (see log.txt)");
        lines.Add(result.TextCopied ? "Share text copied to the clipboard" : "No clipboard here: the share text is in log.txt");
        return string.Join("\n", lines);
    }

    static string Shorten(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    IEnumerator WaitAndShow(Task<ShareResult> share)
    {
        while (!share.IsCompleted) yield return null;
        ShareResult result = share.IsCompletedSuccessfully
            ? share.Result
            : new ShareResult(null, null, false, share.Exception?.GetBaseException().Message ?? "cancelled");
        if (!share.IsCompletedSuccessfully) Log.Error($"share failed: {result.Error}");
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Show(Describe(result)));
    }

    IEnumerator Show(string message)
    {
        messageText!.Content = message;
        group!.Alpha = 1f;
        group.GameObject.SetActive(true);
        float shown = 0f;
        while (shown < ShowSeconds)
        {
            shown += Time.UnscaledDeltaTime;
            // The last half second fades out rather than vanishing.
            group.Alpha = Math.Clamp((ShowSeconds - shown) / 0.5f, 0f, 1f);
            yield return null;
        }
        group.GameObject.SetActive(false);
        running = null;
    }

    static ShareNotice Create()
    {
        var root = new GameObject("ShareNotice");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        canvas.ReceivesPointerEvents = false;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        var notice = root.AddComponent<ShareNotice>();

        var panel = UiFactory.CreateImage("Panel", root.Transform, new Vector2(500f, 84f), new Color(0.06f, 0.08f, 0.14f, 0.88f), cornerRadius: 18f);
        panel.RaycastTarget = false;
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0f, 28f);
        panel.GameObject.AddComponent<DropShadow>();
        var text = UiFactory.CreateText("Message", panel.Transform, "", 17, new Color(0.96f, 0.97f, 1f), new Vector2(470f, 72f));
        text.LineSpacing = 1.15f;
        notice.messageText = text;
        notice.group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        DontDestroyOnLoad(root);
        instance = notice;
        return notice;
    }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
