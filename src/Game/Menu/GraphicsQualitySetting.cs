using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Menu;

/// <summary>
/// The player's graphics quality (<see cref="SettingsTable.GraphicsQuality"/>), or the one given
/// for this run on the command line.
/// </summary>
public static class GraphicsQualitySetting
{
    /// <summary>The choice given with <c>--quality</c> for this run; wins over the stored one until the player picks another.</summary>
    public static RenderQuality? Override { get; set; }

    /// <summary>Puts the stored choice (or this run's) into effect.</summary>
    public static void Apply() => GraphicsQuality.Quality = Override ?? SettingsTable.GraphicsQuality.Stored;

    /// <summary>The player picked <paramref name="quality"/>: in effect at once, and stored.</summary>
    public static void Choose(RenderQuality quality)
    {
        Override = null;
        GraphicsQuality.Quality = quality;
        SettingsTable.GraphicsQuality.Stored = quality;
    }
}
