using System.Numerics;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Interface;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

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
        /// <summary>The machine reports no accelerometer (as with --no-tilt).</summary>
        public bool NoAccelerometer { get; set; }
        /// <summary>A data folder kept between runs (for what one run leaves to the next); null gives a fresh one.</summary>
        public string? DataFolder { get; set; }
        /// <summary>The player's safe-area fitting (off by default, as in a fresh settings file).</summary>
        public bool SafeArea { get; set; }
    }

    /// <summary>Boots, plays <paramref name="level"/> (a code level) and runs until the game scene's objects have started.</summary>
    public static LevelRun Start(TestLevel level, Options? options = null) =>
        Start(level.Name, level.TimeLimit, level.Build, options);

    /// <summary>Boots and plays the level scene <paramref name="levelName"/>, built by <paramref name="build"/> or already registered.</summary>
    public static LevelRun Start(string levelName, float timeLimit, Action<Scene>? build, Options? options = null)
    {
        options ??= new Options();
        var run = new LevelRun(new TestHost(keepFolder: options.DataFolder is not null, dataFolder: options.DataFolder));
        try
        {
            var boot = new DataBoot.Options
            {
                Settings = s =>
                {
                    s.m_firstGameStart = options.FirstGameStart;
                    s.m_playerInputSystemEnum = options.Scheme;
                    s.m_playerCharacterSelectionUniqueName = options.CharacterKey;
                    s.m_actualLevelIdx = options.LevelIdx;
                    s.m_safeArea = options.SafeArea;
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
            if (options.NoAccelerometer) Input.AccelerometerAvailable = false;
            if (build is not null) SceneManager.Register(levelName, build);
            RegisterPlayScenes(new GameContext { Autoplay = options.Autoplay });
            run.T.Host.StartScene(PlaySceneName);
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

    /// <summary>The play scene, which adds the level and the game scene to itself.</summary>
    public const string PlaySceneName = "AdditiveScenesLoad";

    /// <summary>
    /// Registers the game scene, and stand-ins for the play scene and the menu scenes a run can end in
    /// where the game's own are not registered: these tests are about the run, not about the menus.
    /// </summary>
    public static void RegisterPlayScenes(GameContext? context = null)
    {
        context ??= new GameContext();
        SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, context));
        SceneManager.Register(PlaySceneName, _ => new GameObject("Play Loader").AddComponent<PlaySceneLoader>());
        foreach (var name in new[] { "LevelSelect", "AdBoard", "CustomLevels" })
            if (!SceneManager.IsRegistered(name))
                SceneManager.Register(name, _ => { });
    }

    /// <summary>Adds the current level's scene, lets it start, then adds the game scene.</summary>
    sealed class PlaySceneLoader : Behaviour
    {
        protected internal override void Start() => StartCoroutine(Load());

        System.Collections.IEnumerator Load()
        {
            // As the game's own loader: the level's moving colliders wait for the start signal.
            Engine.Tweening.TweenRunner.FixedStepHeld = true;
            yield return SceneManager.LoadSceneAsync(GlobalDataGameManager.instance!.GetActualLevelName(), LoadSceneMode.Additive);
            yield return null;
            yield return SceneManager.LoadSceneAsync(GameScene.Name, LoadSceneMode.Additive);
        }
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
    public Transform Stage => GameObject.FindWithTag(LevelTags.PivotStage)!.Transform;
    public ControlJoystick Joystick => (ControlJoystick)Player.controlJoystickRef!;
    public TiltMeter TiltMeter => (TiltMeter)Player.tiltMeterRef!;

    /// <summary>The active scenes' names, in load order.</summary>
    public string Scenes => string.Join(",", SceneManager.LoadedScenes.Select(s => s.Name));

    /// <summary>Runs until the start sequence has released the ball.</summary>
    public void RunUntilReleased()
    {
        if (!T.RunUntil(() => Player.playerActive, 600))
            throw new InvalidOperationException("the ball was never released");
    }

    /// <summary>Holds the joystick at <paramref name="direction"/>, as a held pointer would.</summary>
    public void HoldJoystick(Vector3 direction) => Joystick.InputDirection = direction;

    /// <summary>Holds the tilt meter at <paramref name="direction"/> (the device is no longer read).</summary>
    public void HoldTiltMeter(Vector3 direction)
    {
        TiltMeter.readAccelerometer = false;
        TiltMeter.InputDirection = direction;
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
        T.Dispose();
    }
}
