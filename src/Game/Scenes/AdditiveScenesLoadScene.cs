using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Interface;
using GlimMora.Menu;

namespace GlimMora.Scenes;

/// <summary>The play scene "AdditiveScenesLoad": its loader, the loading camera and indicator, and the fader.</summary>
public static class AdditiveScenesLoadScene
{
    public const string Name = "AdditiveScenesLoad";

    /// <summary>The level scene that frames a custom level.</summary>
    public const string CustomLevelSceneName = "CustomLevelFrame";

    public static void Build(Scene scene)
    {
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var loaderObj = new GameObject("AdditiveScenesLoad");
        var loader = loaderObj.AddComponent<AdditiveScenesLoad>();
        // The sky shows behind the loading indicator while the two scenes load.
        var cameraObj = new GameObject("LoadingCamera");
        cameraObj.Transform.Rotation = Rotation.Euler(-12f, 0f, 0f);
        cameraObj.AddComponent<Camera>().Depth = -10;
        loader.cameraObject = cameraObj;
        loader.gameSceneName = GameScene.Name;
        loader.customLevelSceneName = CustomLevelSceneName;
        loader.screenFader = fader;
        loader.loadingIndicatorObj = LoadingIndicator.Create("Loading", loaderObj.Transform);
    }
}
