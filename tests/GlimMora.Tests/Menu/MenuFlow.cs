using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Menu;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Menu;

/// <summary>
/// The real game on the headless host: every scene registered as the executable registers them,
/// started from the house-ads scene or booted straight into "LevelSelect" with prepared settings.
/// Records every scene load so tests can check the path the game took.
/// </summary>
internal sealed class MenuFlow : IDisposable
{
    /// <summary>An empty scene the boot hands over to, so settings can be prepared before the menu is built.</summary>
    public const string HoldScene = "Menu Test Hold";

    /// <summary>A small flat level whose only gem lies three units ahead of the start.</summary>
    public const string FieldLevel = "Menu Test Field";

    /// <summary>The run the scenes are built for: no options, no services unless a test asks for them.</summary>
    public GameContext Context { get; } = new();

    public TestHost T { get; }
    public UiTestDriver Ui { get; }

    /// <summary>Every scene load, in order, as "name" for a single load and "+name" for an added scene.</summary>
    public List<string> Loads { get; } = new();

    /// <summary>Game time of the last load of each scene.</summary>
    public Dictionary<string, float> LoadTimes { get; } = new();

    /// <summary>Every sound requested from the sound manager, with the game time of the request.</summary>
    public List<(string Name, float Time)> Sounds { get; } = new();

    MenuFlow(string? dataFolder = null)
    {
        GlobalStaticVariables.ResetAll();
        // The game's own scene list, whatever earlier tests registered under the same names.
        SceneManager.ClearRegistry();
        GameSetup.RegisterScenes(Context);
        SceneManager.Register(HoldScene, _ => { });
        SceneManager.Register(FieldLevel, BuildField);
        // A given folder outlives the flow, as the player's folder outlives a run of the game.
        T = new TestHost(keepFolder: dataFolder is not null, dataFolder: dataFolder);
        Ui = new UiTestDriver(T.Host);
        SceneManager.SceneLoaded += (scene, mode) =>
        {
            Loads.Add(mode == LoadSceneMode.Single ? scene.Name : "+" + scene.Name);
            LoadTimes[scene.Name] = (float)Time.GameTime;
        };
    }

    /// <summary>A first start on a fresh data folder, from the house-ads scene.</summary>
    public static MenuFlow FreshStart()
    {
        var flow = new MenuFlow();
        flow.T.Host.StartScene(HouseAdsScene.Name);
        return flow;
    }

    /// <summary>
    /// Boots, lets <paramref name="settings"/> and <paramref name="table"/> prepare the managers (a
    /// returning player by default: gender and age stored, first start over), then opens "LevelSelect"
    /// and runs until its first preview is in.
    /// </summary>
    /// <remarks>
    /// With <paramref name="services"/> the boot gets the desktop's simulated ad network and store (1 s ad latency, 3 s rewards).
    /// With <paramref name="dataFolder"/> the game runs on that folder and leaves it in place, so a later flow is the game started again.
    /// </remarks>
    public static MenuFlow Menu(Action<GlobalDataLoadSaveMisc>? settings = null, Action<GlobalDataGameManager>? table = null, bool services = false,
        string? dataFolder = null)
    {
        var flow = new MenuFlow(dataFolder);
        if (services)
        {
            var ads = new GlimMora.Platform.AdSimulationOptions();
            ads.Parse("--ads-latency", "1");
            ads.Parse("--ads-reward-seconds", "3");
            flow.services = GlimMora.Platform.PlatformServices.Create(flow.T.DataFolder, ads);
            flow.Context.Services = flow.services;
        }
        try
        {
            flow.Context.NextSceneOverride = HoldScene;
            flow.T.Host.StartScene(BootScene.Name);
            flow.RunUntilActive(HoldScene);
            var s = GlobalDataLoadSaveMisc.instance!;
            s.m_firstGameStart = false;
            s.m_playerGenderEnum = GenderEnum.Female;
            s.m_playerAge = 30;
            s.m_playerInputSystemEnum = InputSystemEnum.Joystick;
            settings?.Invoke(s);
            table?.Invoke(GlobalDataGameManager.instance!);
            if (SoundManager is { } sm) sm.Requested += (name, _, _) => flow.Sounds.Add((name, (float)Time.GameTime));
            SceneManager.LoadScene(LevelSelectScene.Name);
            flow.RunUntilActive(LevelSelectScene.Name);
            flow.RunUntilPreviewReady();
            flow.RunUntilUncovered();
            return flow;
        }
        catch
        {
            flow.Dispose();
            throw;
        }
    }

    static global::GlimMora.Audio.SoundManager? SoundManager => EngineObject.IsAlive(global::GlimMora.Audio.SoundManager.instance) ? global::GlimMora.Audio.SoundManager.instance : null;

    public LevelContr Contr => EngineObject.FindObjectOfType<LevelContr>() ?? throw new InvalidOperationException("no level browser");
    public LevelManager MainMenu => EngineObject.FindObjectOfType<LevelManager>() ?? throw new InvalidOperationException("no main menu");
    public GlobalDataLoadSaveMisc Settings => GlobalDataLoadSaveMisc.instance!;
    public GlobalDataGameManager Table => GlobalDataGameManager.instance!;
    public string ActiveScene => SceneManager.ActiveScene.Name;

    /// <summary>Runs until <paramref name="scene"/> is the active scene; fails the test when it never is.</summary>
    public void RunUntilActive(string scene, int maxFrames = 60 * 30)
    {
        if (!T.RunUntil(() => ActiveScene == scene, maxFrames))
            throw new Xunit.Sdk.XunitException($"'{scene}' never became active; the loads were: {string.Join(", ", Loads)}");
    }

    /// <summary>Runs until the browser has no preview change in progress, and two frames more.</summary>
    public void RunUntilPreviewReady()
    {
        Assert.True(T.RunUntil(() => !Contr.AsyncActive && Contr.LastSceneName.Length > 0, 600), "the preview never finished loading");
        T.Step(2);
    }

    /// <summary>Runs until the browser's fade-in has removed its overlay, so the menu takes the pointer.</summary>
    public void RunUntilUncovered()
    {
        var overlay = Contr.screenFaderReference!.screenFadeIn1Obj!;
        Assert.True(T.RunUntil(() => !overlay.ActiveSelf, 600), "the menu stayed covered");
    }

    /// <summary>Runs until the game scene's level controller exists and the screen is uncovered.</summary>
    public GameContr RunUntilPlaying()
    {
        RunUntilActive(AdditiveScenesLoadScene.Name);
        Assert.True(T.RunUntil(() => EngineObject.FindObjectOfType<AdditiveScenesLoad>() is { Finished: true }, 600), "the play scene never finished loading");
        return EngineObject.FindObjectOfType<GameContr>()!;
    }

    /// <summary>Holds the joystick at <paramref name="direction"/>, as a held pointer would.</summary>
    public static void HoldJoystick(GameContr contr, Vector3 direction) =>
        contr.playerRef!.controlJoystickRef!.InputDirection = direction;

    /// <summary>Points the level table at <see cref="FieldLevel"/> alone.</summary>
    public static void UseField(GlobalDataGameManager table)
    {
        table.idxLevelNames = [FieldLevel];
        table.idxLevelTimes = [60f];
        table.totalLevels = table.totalLevelsAvailable = 1;
    }

    static void BuildField(Scene scene)
    {
        var stage = new GameObject("PivotStage") { Tag = LevelTags.PivotStage };
        stage.AddComponent<PhysicsStage>();
        var objects = new GameObject("Level Objects", stage.Transform) { Tag = LevelTags.Objects };
        var floor = new GameObject("Floor", objects.Transform);
        floor.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(30f, 0.5f, 30f);
        box.Friction = 0.6f;
        var start = new GameObject("Start", objects.Transform) { Tag = LevelTags.StartMarker };
        start.Transform.LocalPosition = new Vector3(3f, 0f, -4f);
        start.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var gem = new GameObject("Gem 1", objects.Transform) { Tag = LevelTags.GemMarker };
        gem.Transform.LocalPosition = new Vector3(6f, 0.6f, -4f);
        new GameObject("Fall-Out Plane", stage.Transform) { Tag = LevelTags.FallOutPlane }.Transform.Position = new Vector3(0f, -10f, 0f);
        new GameObject("Fall-Out Ball", stage.Transform) { Tag = LevelTags.FallOutBall }.AddComponent<TargetPosition>();
    }

    GlimMora.Platform.PlatformServices? services;

    public void Dispose()
    {
        T.Dispose();
        services?.Dispose();
        // Later tests register their own stand-ins for the menu scenes only when none is registered;
        // the built-in levels stay, as the level list remembers them as registered.
        SceneManager.ClearRegistry();
        LevelScenes.RegisterAll();
    }
}
