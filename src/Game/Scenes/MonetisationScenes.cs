using GlimMora.Engine;

namespace GlimMora.Scenes;

/// <summary>Registers the scenes of the ads and purchases.</summary>
public static class MonetisationScenes
{
    /// <summary>Registers "AdBoard".</summary>
    public static void RegisterAll() => SceneManager.Register(AdBoardScene.Name, AdBoardScene.Build);
}
