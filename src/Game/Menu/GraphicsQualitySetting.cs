using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Menu;

/// <summary>
/// The player's graphics quality, kept in the key-value store (the save files stay as they were),
/// or given for one run on the command line.
/// </summary>
public static class GraphicsQualitySetting
{
    /// <summary>The store's key.</summary>
    public const string Key = "graphicsQuality";

    /// <summary>The choice given with <c>--quality</c> for this run; wins over the stored one until the player picks another.</summary>
    public static RenderQuality? Override { get; set; }

    /// <summary>Puts the stored choice (or this run's) into effect.</summary>
    public static void Apply() => GraphicsQuality.Quality = Override ?? GraphicsQuality.Parse(KeyValueStore.GetString(Key, nameof(RenderQuality.Auto)));

    /// <summary>The player picked <paramref name="quality"/>: in effect at once, and stored.</summary>
    public static void Choose(RenderQuality quality)
    {
        Override = null;
        GraphicsQuality.Quality = quality;
        KeyValueStore.SetString(Key, quality.ToString());
    }
}
