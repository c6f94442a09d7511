using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Scenes;

/// <summary>Registers every scene builder and applies the command line's game options.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = "Showcase";

    /// <summary>Registers every scene of the game with the scene manager.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register("Showcase", ShowcaseScene.Build);
    }

    /// <summary>Applies the options that change how the game behaves rather than how it is hosted.</summary>
    public static void Configure(CommandLine cl)
    {
        if (cl.NoTilt) Input.AccelerometerAvailable = false;
    }

    /// <summary>Creates the window's renderer.</summary>
    public static IFrameRenderer? CreateRenderer() => new GlimMora.Engine.Rendering.SceneRenderer();
}
