namespace GlimMora.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog, sky and shadows. Scene builders set it; a scene load keeps the last values.</summary>
public static class RenderSettings
{
    public static Color AmbientColor { get; set; } = new(0.52f, 0.58f, 0.68f);
    public static Color AmbientGroundColor { get; set; } = new(0.36f, 0.34f, 0.32f);
    public static FogSettings Fog { get; set; }
    public static Sky? Sky { get; set; } = new();
    public static ShadowSettings Shadows { get; set; } = new(0.45f, 40f);

    /// <summary>Restores the defaults (a new host starts from them).</summary>
    public static void Reset()
    {
        AmbientColor = new(0.52f, 0.58f, 0.68f);
        AmbientGroundColor = new(0.36f, 0.34f, 0.32f);
        Fog = default;
        Sky = new Sky();
        Shadows = new ShadowSettings(0.45f, 40f);
    }

    static RenderSettings()
    {
        EngineLoop.EngineReset += Reset;
    }
}
