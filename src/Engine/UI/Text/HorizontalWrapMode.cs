namespace GlimMora.Engine.UI;

/// <summary>What a label does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at spaces (or between characters when a word is too long).</summary>
    Wrap,

    /// <summary>Let lines run past the edges.</summary>
    Overflow,
}
