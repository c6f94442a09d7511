namespace GlimMora.Engine.UI;

/// <summary>Weight of a whole label.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
