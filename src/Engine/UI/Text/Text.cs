namespace GlimMora.Engine.UI;

/// <summary>
/// A label: a string in a font size (canvas units, the em height), colour, nine-way alignment,
/// wrapping or overflowing lines, optional best fit and the rich-text tags of <see cref="RichText"/>.
/// Glyphs come from the system faces of <see cref="FontLibrary"/>; layout is cached until something
/// that affects it changes.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Most layouts kept besides the current one; past it the kept ones are dropped.</summary>
    const int RecentLayoutLimit = 128;

    TextLayout? cached;
    TextSettings cachedKey;
    int cachedGeneration = -1;

    // A label that cycles through a few values (a timer's hundredths) would otherwise lay out, and
    // throw away, a layout every frame.
    Dictionary<TextSettings, TextLayout>? recent;

    string? shownSource;
    string shown = "";
    int shownGeneration = -1;

    public Text() => RaycastTarget = false;

    string content = "";
    Func<string>? compose;
    int composedGeneration;

    /// <summary>The label's text as the game sets it (with tags when <see cref="SupportRichText"/> is set).</summary>
    public string Content
    {
        get
        {
            if (compose is not null && composedGeneration != Localization.Generation)
            {
                composedGeneration = Localization.Generation;
                content = compose() ?? "";
            }
            return content;
        }
        set
        {
            compose = null;
            content = value ?? "";
        }
    }

    /// <summary>
    /// Makes the label's text by <paramref name="make"/> now and again whenever the language
    /// changes: for a text with numbers or names filled into a translated pattern, which the
    /// label's own translation cannot follow. Setting <see cref="Content"/> ends it.
    /// </summary>
    public void Compose(Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        content = make() ?? "";
        compose = make;
        composedGeneration = Localization.Generation;
    }

    /// <summary>Show <see cref="Content"/> translated (see <see cref="Localization"/>); off for names and other text the player typed.</summary>
    public bool Localize { get; set; } = true;

    /// <summary>What the label shows: <see cref="Content"/>, translated when <see cref="Localize"/> is on.</summary>
    public string Shown
    {
        get
        {
            string source = Content;
            if (!Localize) return source;
            // Translated once per change of text or language, not every frame.
            int generation = Localization.Generation ^ (FontLibrary.Generation << 16);
            if (!ReferenceEquals(source, shownSource) || generation != shownGeneration)
            {
                shown = Localization.Translate(source);
                shownSource = source;
                shownGeneration = generation;
            }
            return shown;
        }
    }

    /// <summary>Em height in canvas units.</summary>
    public int FontSize { get; set; } = 32;

    /// <summary>Bold draws every glyph heavier.</summary>
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Where the text block sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width, or let them run over.</summary>
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Drop lines below the rectangle, or let them run over.</summary>
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Interpret size, colour and bold tags.</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Pick the largest size between the limits at which the text fits.</summary>
    public bool ResizeTextForBestFit { get; set; }

    /// <summary>Smallest size best fit may choose.</summary>
    public int ResizeTextMinSize { get; set; } = 10;

    /// <summary>Largest size best fit may choose.</summary>
    public int ResizeTextMaxSize { get; set; } = 40;

    /// <summary>The layout for the current rectangle and settings.</summary>
    public TextLayout GetLayout()
    {
        var r = RectTransform.Rect;
        var key = new TextSettings(Shown, FontSize, Color, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing,
            SupportRichText, ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, FontStyle == FontStyle.Bold, r.Width, r.Height);
        int generation = FontLibrary.Generation;
        if (cached is not null && cachedGeneration == generation && key.Equals(cachedKey)) return cached;
        if (cached is not null && cachedGeneration == generation)
        {
            recent ??= new Dictionary<TextSettings, TextLayout>();
            if (recent.Count >= RecentLayoutLimit) recent.Clear();
            recent[cachedKey] = cached;
        }
        else
        {
            recent?.Clear();
        }
        if (recent is null || !recent.TryGetValue(key, out var layout)) layout = TextLayout.Shared(key, generation);
        cached = layout;
        cachedKey = key;
        cachedGeneration = generation;
        return cached;
    }

    /// <summary>Width the text needs on unbroken lines.</summary>
    public float PreferredWidth
    {
        get
        {
            var r = RectTransform.Rect;
            var s = new TextSettings(Shown, FontSize, Color, Alignment, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, LineSpacing,
                SupportRichText, false, ResizeTextMinSize, ResizeTextMaxSize, FontStyle == FontStyle.Bold, r.Width, r.Height);
            return TextLayout.Build(s).PreferredWidth;
        }
    }

    /// <summary>Height the text needs at the rectangle's width.</summary>
    public float PreferredHeight => GetLayout().PreferredHeight;

    /// <summary>Set by an input field while it edits this label: a caret is drawn after the text.</summary>
    internal bool ShowsCaret { get; set; }

    /// <summary>The blink phase of the caret.</summary>
    internal bool CaretVisible { get; set; } = true;

    /// <summary>The caret's rectangle in this label's own space while an input field edits it, else null.</summary>
    public UiRect? CaretRect
    {
        get
        {
            if (!ShowsCaret || !CaretVisible) return null;
            var layout = GetLayout();
            var r = RectTransform.Rect;
            float size = layout.FontSize;
            float width = MathF.Max(2f, size * 0.07f);
            if (layout.Lines.Count == 0) return new UiRect(r.X, r.Center.Y - size * 0.6f, width, size * 1.2f);
            var line = layout.Lines[^1];
            float x = r.X + line.X + TextLayout.MeasureWidth(Shown, size);
            float top = r.YMax - line.Top;
            float bottom = r.YMax - (line.Baseline + line.Descent);
            return new UiRect(x, bottom, width, top - bottom);
        }
    }

    /// <summary>True when every character can be drawn by an installed face (see <see cref="FontLibrary.CanShow"/>).</summary>
    public bool CanShowContent => FontLibrary.CanShow(SupportRichText ? RichText.StripTags(Shown) : Shown);
}
