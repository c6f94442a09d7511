using GlimMora.Engine;

namespace GlimMora.Scenes;

/// <summary>Registers the outreach scenes: the house-ads screen.</summary>
public static class OutreachScenes
{
    public static void RegisterAll() => SceneManager.Register(HouseAdsScene.Name, HouseAdsScene.Build);
}
