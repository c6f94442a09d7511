namespace GlimMora.Engine.UI;

/// <summary>The writing systems the game's label tables use; the font library finds a face for each.</summary>
public enum FontScript
{
    Latin,
    Greek,
    Cyrillic,
    Hebrew,
    Arabic,
    Thai,
    Devanagari,
    Chinese,
    Japanese,
    Korean,
}
