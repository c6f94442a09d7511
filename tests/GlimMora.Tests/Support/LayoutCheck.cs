using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.Support;

/// <summary>
/// Checks what the interface shows right now, as a player would see it: no two visible
/// interactive elements that the pointer can reach overlap, no text is cut off or broken inside
/// a word, no button label runs out of its button, and everything shown is inside the window.
/// Run it after a layout (a frame) on any screen, in any window size or language; it returns the
/// faults found, each saying what and where, so one run lists them all.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Pixels of slack for rounding.</summary>
    const float Slack = 1.5f;

    /// <summary>The faults of the current frame's interface; <paramref name="where"/> starts every line (the screen and size).</summary>
    public static List<string> Faults(string where)
    {
        UiSystem.UpdateLayout();
        var faults = new List<string>();
        float w = Screen.Width, h = Screen.Height;
        var interactive = new List<(Selectable Element, UiRect Box)>();
        var seen = new HashSet<Selectable>();
        var visible = new List<(Graphic Graphic, UiRect Box, float Alpha)>();
        foreach (var item in UiSystem.DrawList)
        {
            var g = item.Graphic;
            if (item.Alpha < 0.05f || g.IsDestroyed || !g.IsActiveAndEnabled || g.Color.A * item.Alpha < 0.05f) continue;
            if (!TryBox(g.RectTransform, item.Canvas, out var box)) continue;
            // What a mask cuts off is meant to be cut off.
            if (item.Clip is { } clip) box = Intersect(box, clip, h);
            if (ModalStack.PointerReaches(g.GameObject)) visible.Add((g, g is Text tx ? Tight(tx, box) : box, g.Color.A * item.Alpha));
            if (g is Text text && text.Content.Length > 0 && text.CanShowContent)
                CheckText(text, box, w, h, where, faults);
            if (g.GameObject.GetComponentInParent<Selectable>() is { } s && s.IsInteractable() && seen.Add(s) &&
                ModalStack.PointerReaches(s.GameObject) && TryBox(s.GameObject.GetComponent<RectTransform>()!, item.Canvas, out var sBox))
            {
                interactive.Add((s, sBox));
                if (!Inside(sBox, w, h))
                    faults.Add($"{where}: '{Path(s)}' is outside the window ({Describe(sBox)} in {w}×{h})");
                else if (CoveredBy(s, sBox, h) is { } cover)
                    faults.Add($"{where}: '{Path(s)}' is covered by '{cover}' at its centre");
            }
        }
        CheckCovered(visible, w * h, where, faults);
        for (int i = 0; i < interactive.Count; i++)
            for (int j = i + 1; j < interactive.Count; j++)
            {
                var (a, ab) = interactive[i];
                var (b, bb) = interactive[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                float ox = MathF.Min(ab.XMax, bb.XMax) - MathF.Max(ab.X, bb.X);
                float oy = MathF.Min(ab.YMax, bb.YMax) - MathF.Max(ab.Y, bb.Y);
                if (ox > Slack && oy > Slack)
                    faults.Add($"{where}: '{Path(a)}' and '{Path(b)}' overlap by {ox:0}×{oy:0} px");
            }
        return faults;
    }

    /// <summary>
    /// A button or a text that something drawn after it (a card, a badge) partly hides. Full-window
    /// layers (backdrops, fades), a thing's own parts and a thing hidden wholly do not count.
    /// </summary>
    static void CheckCovered(List<(Graphic Graphic, UiRect Box, float Alpha)> visible, float windowArea, string where, List<string> faults)
    {
        var reported = new HashSet<(Transform, Transform)>();
        for (int i = 0; i < visible.Count; i++)
        {
            var (g, box, _) = visible[i];
            var owner = g.GameObject.GetComponentInParent<Selectable>()?.Transform;
            Transform? subject = owner ?? (g is Text t && t.Content.Length > 0 ? g.Transform : null);
            if (subject is null || WhollyHidden(visible, i)) continue;
            for (int j = i + 1; j < visible.Count; j++)
            {
                var (cover, coverBox, alpha) = visible[j];
                if (alpha < 0.5f || cover is Text || coverBox.Width * coverBox.Height > 0.6f * windowArea) continue;
                var c = cover.Transform;
                if (c.IsChildOf(subject) || subject.IsChildOf(c)) continue;
                if (owner is not null && c.IsChildOf(owner)) continue;
                float ox = MathF.Min(box.XMax, coverBox.XMax) - MathF.Max(box.X, coverBox.X);
                float oy = MathF.Min(box.YMax, coverBox.YMax) - MathF.Max(box.Y, coverBox.Y);
                if (ox > 2f && oy > 2f && reported.Add((subject, c)))
                    faults.Add($"{where}: '{subject.GetPath()}' is partly hidden by '{c.GetPath()}' ({ox:0}×{oy:0} px)");
            }
        }
    }

    /// <summary>True when one opaque thing drawn later covers item <paramref name="i"/> whole: hidden on purpose (a placeholder under an ad).</summary>
    static bool WhollyHidden(List<(Graphic Graphic, UiRect Box, float Alpha)> visible, int i)
    {
        var box = visible[i].Box;
        for (int j = i + 1; j < visible.Count; j++)
        {
            var (cover, c, alpha) = visible[j];
            if (alpha >= 0.9f && cover is not Text && c.X <= box.X + 1f && c.Y <= box.Y + 1f && c.XMax >= box.XMax - 1f && c.YMax >= box.YMax - 1f)
                return true;
        }
        return false;
    }

    /// <summary>What takes a press at the element's centre instead of it, or null when the element does.</summary>
    static string? CoveredBy(Selectable s, UiRect box, float h)
    {
        var centre = new Vector2(box.X + box.Width / 2f, h - (box.Y + box.Height / 2f));
        foreach (var hit in EventSystem.RaycastAll(centre))
        {
            if (!ModalStack.PointerReaches(hit.GameObject)) continue;
            return hit.GameObject.Transform.IsChildOf(s.Transform) ? null : hit.GameObject.Transform.GetPath();
        }
        return null;
    }

    static void CheckText(Text text, UiRect box, float w, float h, string where, List<string> faults)
    {
        var layout = text.GetLayout();
        var rect = text.RectTransform.Rect;
        string name = text.Transform.GetPath();
        if (layout.Truncated)
            faults.Add($"{where}: '{name}' is cut off (\"{Short(text.Content)}\" needs {layout.PreferredHeight:0} of {rect.Height:0} units)");
        if (text.HorizontalOverflow == HorizontalWrapMode.Wrap && rect.Width > 0f)
        {
            string plain = text.SupportRichText ? RichText.StripTags(text.Content) : text.Content;
            foreach (var word in plain.Split((char[])[' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
                if (!HasCjk(word) && TextLayout.MeasureWidth(word, layout.FontSize) > rect.Width + Slack)
                    faults.Add($"{where}: '{name}' breaks \"{word}\" inside the word ({rect.Width:0} units wide)");
        }
        else if (text.GameObject.GetComponentInParent<Selectable>() is { } button && layout.PreferredWidth > rect.Width + Slack &&
                 button.GameObject.GetComponent<RectTransform>() is { } buttonRect && layout.PreferredWidth > buttonRect.Rect.Width + Slack)
        {
            faults.Add($"{where}: '{name}' runs out of its button (\"{Short(text.Content)}\" {layout.PreferredWidth:0} of {buttonRect.Rect.Width:0} units)");
        }
        // The drawn extent: a label that may overflow reaches as far as its text does.
        var scale = box.Width / MathF.Max(rect.Width, 1e-3f);
        float extra = MathF.Max(0f, layout.PreferredWidth - rect.Width) * scale;
        var drawn = text.HorizontalOverflow == HorizontalWrapMode.Overflow && extra > 0f
            ? new UiRect(box.X - extra * AlignmentShare(text.Alignment), box.Y, box.Width + extra, box.Height)
            : box;
        // Only the lines actually drawn: an empty area under a short text does not count.
        if (!Inside(Shrink(drawn, text, layout, scale), w, h))
            faults.Add($"{where}: '{name}' (\"{Short(text.Content)}\") is outside the window ({Describe(drawn)} in {w}×{h})");
    }

    /// <summary>How much of a widened label's extra width lies to the left: none for left-aligned, half for centred, all for right-aligned.</summary>
    static float AlignmentShare(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };

    /// <summary>Where a text's letters are: its rectangle narrowed to the laid-out lines, placed by its alignment.</summary>
    static UiRect Tight(Text text, UiRect box)
    {
        var layout = text.GetLayout();
        var rect = text.RectTransform.Rect;
        float scale = box.Width / MathF.Max(rect.Width, 1e-3f);
        float used = MathF.Min(box.Width, layout.PreferredWidth * scale);
        float x = box.X + (box.Width - used) * AlignmentShare(text.Alignment);
        var narrowed = new UiRect(x, box.Y, used, box.Height);
        return Shrink(narrowed, text, layout, scale);
    }

    static UiRect Shrink(UiRect box, Text text, TextLayout layout, float scale)
    {
        float used = MathF.Min(box.Height, layout.PreferredHeight * scale);
        float y = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.YMax - used,
            _ => box.Y + (box.Height - used) / 2f,
        };
        return new UiRect(box.X, y, box.Width, used);
    }

    static bool HasCjk(string word)
    {
        foreach (char c in word)
            if (c is >= '\u3040' and <= '\u9fff' or >= '\uac00' and <= '\ud7af' or >= '\u0e00' and <= '\u0e7f') return true;
        return false;
    }

    /// <summary>The rectangle's bounds in window pixels from the top-left.</summary>
    static bool TryBox(RectTransform rt, Canvas canvas, out UiRect box)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        box = default;
        if (!UiSystem.TryMapCorners(rt, canvas, c)) return false;
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        box = new UiRect(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    // Clip rectangles are in screen pixels from the lower-left.
    static UiRect Intersect(UiRect box, UiRect clip, float h)
    {
        float cy0 = h - clip.YMax, cy1 = h - clip.Y;
        float x0 = MathF.Max(box.X, clip.X), x1 = MathF.Min(box.XMax, clip.XMax);
        float y0 = MathF.Max(box.Y, cy0), y1 = MathF.Min(box.YMax, cy1);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    static bool Inside(UiRect r, float w, float h) =>
        r.Width <= 0f || r.Height <= 0f || (r.X >= -Slack && r.Y >= -Slack && r.XMax <= w + Slack && r.YMax <= h + Slack);

    static string Path(Component c) => c.Transform.GetPath();

    static string Describe(UiRect r) => $"{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}";

    static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..37].Replace('\n', ' ') + "…";
}
