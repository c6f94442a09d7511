using System.Numerics;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay;
using GlimMora.Menu;
using GlimMora.Scenes;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

/// <summary>A small level built in code: a walled floor under the stage root, a start marker, gem markers and the fall-out markers.</summary>
internal sealed class TestLevel
{
    public string Name { get; set; } = "Test Field";
    public float TimeLimit { get; set; } = 60f;
    public Vector3 FloorSize = new(30f, 0.5f, 30f);
    public bool Walls { get; set; } = true;
    public Vector3 Start { get; set; } = Vector3.Zero;
    public float StartHeading { get; set; }
    public bool StartMarker { get; set; } = true;
    public List<Vector3> Gems = new();
    public float FallOutHeight { get; set; } = -10f;

    /// <summary>Adds more geometry below the level's objects root.</summary>
    public Action<Transform>? Extra { get; set; }

    public void Build(Scene scene)
    {
        var stage = new GameObject("PivotStage") { Tag = Player.PivotStageTag };
        stage.AddComponent<PhysicsStage>();
        var objects = new GameObject("Level Objects", stage.Transform) { Tag = "LevelTransformObjects" };
        AddBox(objects.Transform, "Floor", new Vector3(0f, -FloorSize.Y / 2f, 0f), FloorSize);
        if (Walls)
        {
            float hx = FloorSize.X / 2f, hz = FloorSize.Z / 2f;
            AddBox(objects.Transform, "Wall N", new Vector3(0f, 0.6f, hz), new Vector3(FloorSize.X, 1.2f, 0.4f), friction: 0f);
            AddBox(objects.Transform, "Wall S", new Vector3(0f, 0.6f, -hz), new Vector3(FloorSize.X, 1.2f, 0.4f), friction: 0f);
            AddBox(objects.Transform, "Wall E", new Vector3(hx, 0.6f, 0f), new Vector3(0.4f, 1.2f, FloorSize.Z), friction: 0f);
            AddBox(objects.Transform, "Wall W", new Vector3(-hx, 0.6f, 0f), new Vector3(0.4f, 1.2f, FloorSize.Z), friction: 0f);
        }
        if (StartMarker)
        {
            var start = new GameObject("Start", objects.Transform) { Tag = GameContr.StartMarkerTag };
            start.Transform.LocalPosition = Start;
            start.Transform.LocalRotation = Rotation.Euler(0f, StartHeading, 0f);
        }
        var gems = new GameObject("Gems", objects.Transform);
        for (int i = 0; i < Gems.Count; i++)
        {
            var gem = new GameObject($"Gem {i + 1}", gems.Transform) { Tag = GameContr.GemMarkerTag };
            gem.Transform.LocalPosition = Gems[i];
        }
        Extra?.Invoke(objects.Transform);
        var plane = new GameObject("Fall-Out Plane") { Tag = Player.BoundYTag };
        plane.Transform.Position = new Vector3(0f, FallOutHeight, 0f);
        new GameObject("Fall-Out Ball") { Tag = Player.BoundYBallPosTag }.AddComponent<TargetPosition>();
    }

    public static GameObject AddBox(Transform parent, string name, Vector3 position, Vector3 size, float friction = 0.6f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        return go;
    }
}

/// <summary>
/// One level run on the headless host: the data managers and a sound manager as the boot scene
/// makes them, then the play scene, which adds the level and the game scene.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public TestHost T { get; }
    public List<string> Sounds { get; } = new();

    LevelRun(TestHost t) => T = t;

    public sealed class Options
    {
        public bool FirstGameStart { get; set; }
        public InputSystemEnum Scheme { get; set; } = InputSystemEnum.Joystick;
        public string CharacterKey { get; set; } = "";
        public bool Autoplay { get; set; }
        public bool Sound { get; set; } = true;
        public int LevelIdx { get; set; } = 1;
        public Action<GlobalDataGameManager>? Table { get; set; }
    }

    /// <summary>Boots, plays <paramref name="level"/> (a code level) and runs until the game scene's objects have started.</summary>
    public static LevelRun Start(TestLevel level, Options? options = null) =>
        Start(level.Name, level.TimeLimit, level.Build, options);

    /// <summary>Boots and plays the level scene <paramref name="levelName"/>, built by <paramref name="build"/> or already registered.</summary>
    public static LevelRun Start(string levelName, float timeLimit, Action<Scene>? build, Options? options = null)
    {
        options ??= new Options();
        var run = new LevelRun(new TestHost());
        try
        {
            GameScene.Autoplay = options.Autoplay;
            var boot = new DataBoot.Options
            {
                Settings = s =>
                {
                    s.m_firstGameStart = options.FirstGameStart;
                    s.m_playerInputSystemEnum = options.Scheme;
                    s.m_playerCharacterSelectionUniqueName = options.CharacterKey;
                    s.m_actualLevelIdx = options.LevelIdx;
                },
                UseLevelTableFile = build is null,
                Table = table =>
                {
                    if (build is not null)
                    {
                        table.idxLevelNames = [levelName];
                        table.idxLevelTimes = [timeLimit];
                        table.totalLevels = table.totalLevelsAvailable = 1;
                    }
                    options.Table?.Invoke(table);
                },
            };
            GlobalStaticVariables.ResetAll();
            run.T.LoadScene("Boot", _ =>
            {
                DataBoot.Build(boot);
                if (options.Sound) new GameObject("SoundManager").AddComponent<SoundManager>();
            });
            run.T.Step(2);
            if (build is null)
            {
                // The table came from the content file: point it at the level asked for.
                var names = GlobalDataGameManager.instance!.idxLevelNames;
                DataBoot.Settings.m_actualLevelIdx = names.IndexOf(levelName) + 1;
            }
            if (SoundManager.instance is { } sm) sm.Requested += (name, _, _) => run.Sounds.Add(name);
            if (build is not null) SceneManager.Register(levelName, build);
            RegisterPlayScenes();
            run.T.Host.StartScene(PlayLoader.Name);
            if (!run.T.RunUntil(() => EngineObject.FindObjectOfType<GameContr>() is not null, 120))
                throw new InvalidOperationException("the game scene did not load");
            run.contr = EngineObject.FindObjectOfType<GameContr>();
            run.T.Step(1);
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    /// <summary>Registers the play scenes and the placeholder menu scenes a run can end in.</summary>
    public static void RegisterPlayScenes()
    {
        SceneManager.Register(PlayLoader.Name, PlayLoader.Build);
        SceneManager.Register(GameScene.Name, GameScene.Build);
        SceneManager.Register(LevelSelectPlaceholder.Name, LevelSelectPlaceholder.Build);
        SceneManager.Register("AdBoard", LevelSelectPlaceholder.BuildPassOn);
        SceneManager.Register("CustomLevels", LevelSelectPlaceholder.BuildPassOn);
    }

    GameContr? contr;

    /// <summary>The run's level controller (kept after its scene has gone).</summary>
    public GameContr Contr => contr ?? throw new InvalidOperationException("no level controller");
    public Player Player => Contr.playerRef!;
    public Rigidbody Ball => Player.GetComponent<Rigidbody>()!;
    public GlimMora.LevelPlay.Timer Timer => Contr.timerRef!;
    public GameManagerContr Hud => Contr.gameManagerContrRef!;
    public ScreenFader Fader => Contr.screenFaderRef!;
    public Transform Rig => Contr.cameraRigTransform!;
    public Transform Stage => GameObject.FindWithTag(Player.PivotStageTag)!.Transform;
    public KeyboardControl Joystick => (KeyboardControl)Player.controlJoystickRef!;
    public KeyboardControl TiltMeter => (KeyboardControl)Player.tiltMeterRef!;

    /// <summary>The active scenes' names, in load order.</summary>
    public string Scenes => string.Join(",", SceneManager.LoadedScenes.Select(s => s.Name));

    /// <summary>Runs until the start sequence has released the ball.</summary>
    public void RunUntilReleased()
    {
        if (!T.RunUntil(() => Player.playerActive, 600))
            throw new InvalidOperationException("the ball was never released");
    }

    /// <summary>Holds the joystick stand-in at <paramref name="direction"/> (keys off).</summary>
    public void HoldJoystick(Vector3 direction)
    {
        Joystick.readKeys = false;
        Joystick.InputDirection = direction;
    }

    /// <summary>Runs until the fader accepted a request; returns the scene it asked for, or null.</summary>
    public string? RunUntilLeaving(int maxFrames = 60 * 120)
    {
        var fader = Fader;
        T.RunUntil(() => fader.IsDestroyed || fader.RequestedScene is not null, maxFrames);
        return fader.RequestedScene;
    }

    public void Dispose()
    {
        GameScene.Autoplay = false;
        T.Dispose();
    }
}
