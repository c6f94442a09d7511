using System.Numerics;
using GlimMora.Engine.Rendering;

namespace GlimMora.LevelPlay.Levels;

/// <summary>A level's light and air: sky, ambient light, fog, sun and shadows. Unset values keep the engine's defaults.</summary>
public sealed class LevelLook
{
    /// <summary>The sky dome; null draws none (the camera's clear colour shows).</summary>
    public Sky? Sky { get; init; } = new();

    public Color Ambient { get; init; } = new(0.52f, 0.58f, 0.68f);

    public Color AmbientGround { get; init; } = new(0.36f, 0.34f, 0.32f);

    public FogSettings Fog { get; init; }

    /// <summary>The sun's orientation in Euler degrees; it shines along its forward axis.</summary>
    public Vector3 LightRotation { get; init; } = new(50f, 30f, 0f);

    public Color LightColor { get; init; } = new(1f, 0.96f, 0.88f);

    public float LightIntensity { get; init; } = 1f;

    public ShadowSettings Shadows { get; init; } = new(0.45f, 40f);

    /// <summary>Makes this look the scene's (the render settings are global; the level sets them when it builds).</summary>
    public void Apply()
    {
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.AmbientGroundColor = AmbientGround;
        RenderSettings.Fog = Fog;
        RenderSettings.Shadows = Shadows;
        RenderSettings.Sky = Sky is null ? null : new Sky
        {
            Zenith = Sky.Zenith,
            Horizon = Sky.Horizon,
            Ground = Sky.Ground,
            HorizonFalloff = Sky.HorizonFalloff,
            SunColor = Sky.SunColor,
            SunSize = Sky.SunSize,
            CloudCover = Sky.CloudCover,
            CloudColor = Sky.CloudColor,
            CloudVelocity = Sky.CloudVelocity,
            CloudScale = Sky.CloudScale,
        };
    }
}
