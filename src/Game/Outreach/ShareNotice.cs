using System.Collections;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Localisation;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>The short notice at the top of the window that says where a shared picture went; it outlives scene changes.</summary>
public sealed class ShareNotice : TopNotice<ShareNotice>
{
    /// <summary>Seconds of real time the notice stays.</summary>
    public const float ShowSeconds = 4.5f;

    Image? thumbnail;
    /// <summary>
    /// Holds the Show coroutine only, not the waits; null once a notice has run its full time.
    /// </summary>
    Coroutine? running;

    /// <summary>The message shown now, or empty.</summary>
    public string Message => MessageText?.Content ?? "";

    /// <summary>True while the notice is on screen.</summary>
    public bool IsShowing => Group is not null && Group.GameObject.ActiveSelf;

    /// <summary>Shows the outcome of <paramref name="share"/> once it has finished, with a small copy of <paramref name="picture"/>.</summary>
    public static void Track(Task<ShareResult> share, RgbaPicture? picture)
    {
        var notice = Current ?? Create();
        notice.StartCoroutine(notice.WaitAndShow(share, picture));
    }

    /// <summary>Shows <paramref name="message"/> in the notice at once (a link that could not be opened, for example).</summary>
    public static void ShowText(string message)
    {
        var notice = Current ?? Create();
        if (notice.running is not null) notice.StopCoroutine(notice.running);
        notice.running = notice.StartCoroutine(notice.Show(message, null));
    }

    /// <summary>The notice's wording for one share.</summary>
    public static string Describe(ShareResult result)
    {
        var lines = new List<string>();
        if (result.PicturePath is { } saved) lines.Add(LanguageTables.Format("Picture saved to {0}", Shorten(saved)));
        else if (result.Error is not null) lines.Add(LanguageTables.T("The picture could not be saved (see log.txt)"));
        lines.Add(LanguageTables.T(result.TextCopied ? "Share text copied to the clipboard" : "No clipboard here: the share text is in log.txt"));
        return string.Join("\n", lines);
    }

    static string Shorten(string path)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The separator is part of the match so that only whole folder names count: with home
        // /home/me, /home/me/a.png becomes ~/a.png, while /home/melon/a.png stays as it is.
        return home.Length > 1 && path.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    IEnumerator WaitAndShow(Task<ShareResult> share, RgbaPicture? picture)
    {
        while (!share.IsCompleted) yield return null;
        // Result is read only after success, because it would throw on a failed or cancelled task.
        // A cancelled task has no Exception, hence the fallback word.
        ShareResult result = share.IsCompletedSuccessfully
            ? share.Result
            : new ShareResult(null, null, false, share.Exception?.GetBaseException().Message ?? "cancelled");
        if (!share.IsCompletedSuccessfully) Log.Error($"share failed: {result.Error}");
        // An earlier Show left running would keep writing its own alpha and hide the panel before
        // the new message had its time.
        if (running is not null) StopCoroutine(running);
        Sprite? small = null;
        if (picture is not null && result.PicturePath is not null)
        {
            // Multiplies before the integer division to keep the proportions: a 540×720 picture
            // gives 72 * 540 / 720 = 54 wide. Very narrow pictures would round down to 0, so the
            // width is at least 1.
            int h = ThumbnailHeight, w = Math.Max(1, h * picture.Width / picture.Height);
            small = picture.Resized(w, h).ToSprite("share thumbnail");
        }
        running = StartCoroutine(Show(Describe(result), small));
    }

    const int ThumbnailHeight = 72;

    IEnumerator Show(string message, Sprite? small)
    {
        thumbnail!.Sprite = small;
        thumbnail.GameObject.SetActive(small is not null);
        float left = small is null ? 18f : 30f + ThumbnailHeight;
        MessageText!.RectTransform.Stretch(left, 10f, 18f, 10f);
        yield return ShowFor(message, ShowSeconds, ThumbnailHeight + 20f, 26f);
        running = null;
    }

    static ShareNotice Create()
    {
        // At the top: the bottom of the screen is where the cards keep their buttons.
        var notice = Create("ShareNotice", 1000, new Vector2(540f, 960f), new Vector2(500f, 92f), new Color(0.06f, 0.08f, 0.14f, 0.9f),
            corner: 18f, top: 20f, textSize: 17, textColor: new Color(0.96f, 0.97f, 1f));
        var thumb = UiKit.Picture(notice.Panel!.Transform, "Thumbnail", new Vector2(ThumbnailHeight * 0.75f, ThumbnailHeight), new Vector2(16f + ThumbnailHeight * 0.375f, 0f),
            Color.White, anchor: new Vector2(0f, 0.5f));
        thumb.PreserveAspect = true;
        notice.thumbnail = thumb;
        return notice;
    }
}
