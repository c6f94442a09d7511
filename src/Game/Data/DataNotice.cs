using System.Collections;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Data;

/// <summary>The small notice at the top of the window that says once what happened to a file of the data folder (set aside, recovered, not saved); it outlives scene changes.</summary>
public sealed class DataNotice : TopNotice<DataNotice>
{
    /// <summary>Seconds of real time one notice stays.</summary>
    public const float ShowSeconds = 7f;

    bool showing;

    /// <summary>The text on screen now, or empty.</summary>
    public string Message => showing ? MessageText?.Content ?? "" : "";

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
        yield return ShowFor(message, ShowSeconds, 64f, 28f);
        showing = false;
    }

    static DataNotice Create()
    {
        // At the top, over the titles: the bottom of every screen is where its main buttons are.
        var notice = Create("DataNotice", 990, new Vector2(540f, 960f), new Vector2(500f, 64f), new Color(0.16f, 0.1f, 0.06f, 0.92f),
            corner: 16f, top: 16f, textSize: 16, textColor: new Color(1f, 0.95f, 0.86f));
        notice.MessageText!.RectTransform.Stretch(20f, 12f, 20f, 12f);
        return notice;
    }
}
