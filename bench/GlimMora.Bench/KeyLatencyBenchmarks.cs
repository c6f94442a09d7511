using System.Numerics;
using System.Runtime.CompilerServices;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;
using GlimMora.Engine.Mathematics;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;

namespace GlimMora.Bench;

/// <summary>
/// How quickly a steering key acts, in each control scheme, on level 1 played headless through the
/// real key path: frames from the key going down to the stage's tilt, physics steps after that frame to the
/// ball's push (1: the next step), and the push's share of a full one 0.1 s after pressing and after releasing (and after a
/// 0.5 s tap). Run: <c>dotnet run -c Release --project bench/GlimMora.Bench -- game key-latency</c>.
/// </summary>
public static class KeyLatencyBenchmarks
{
    public const string Name = "key-latency";

#pragma warning disable CA2255 // The bench is an executable; registering at load keeps the suite list in one place.
    [ModuleInitializer]
    internal static void Register() => GameBenchmarks.Register(Name, Run);
#pragma warning restore CA2255

    public static int Run(string[] args)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var scheme in new[] { InputSystemEnum.TiltMeter, InputSystemEnum.Joystick })
        {
            var r = Measure(scheme);
            Console.WriteLine(string.Create(c,
                $"bench {Name} scheme={scheme} key_to_stage_frames={r.StageFrames} key_to_push_steps={r.PushSteps} " +
                $"push_after_0.1s_held={r.HeldShare:0.00} push_after_0.1s_released={r.ReleasedShare:0.00} " +
                $"tap_push_after_release_0.17s={r.Tap[0]:0.00} 0.27s={r.Tap[1]:0.00} 0.37s={r.Tap[2]:0.00}"));
        }
        return 0;
    }

    sealed record Result(int StageFrames, int PushSteps, float HeldShare, float ReleasedShare, float[] Tap);

    static Result Measure(InputSystemEnum scheme)
    {
        string dir = Path.Combine(Path.GetTempPath(), "glimmora-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { DataFolder = dir, LogToConsole = false });
            // Registered for every run: the level-run benchmark registers its own, with the autopilot.
            var context = new GameContext();
            SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, context));
            if (LevelScenes.Registered.Count == 0) LevelScenes.RegisterAll();
            GlobalStaticVariables.ResetAll();
            var settings = new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
            new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
            new GameObject("CounterGame").AddComponent<CounterGame>();
            new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
            settings.m_actualLevelIdx = 1;
            settings.m_firstGameStart = false;
            settings.m_playerInputSystemEnum = scheme;

            host.StartScene(GlobalDataGameManager.instance!.GetActualLevelName());
            host.Step();
            SceneManager.LoadScene(GameScene.Name, LoadSceneMode.Additive);
            Player? player = null;
            for (int i = 0; i < 600 && player is not { playerActive: true }; i++)
            {
                host.Step();
                player ??= EngineObject.FindObjectOfType<Player>();
            }
            if (player is null) throw new InvalidOperationException("level 1 did not start");
            var ball = player.GetComponent<Engine.Physics.Rigidbody>()!;
            var stage = player.PivotStageTransform!;
            host.RunSeconds(1.5f);

            // Key down before frame n: count the frames until the stage turns and the steps until the ball speeds up.
            var level = stage.Rotation;
            var restVelocity = ball.Velocity;
            int keyFrame = Time.FrameCount + 1;
            double keyStep = Time.FixedTime;
            Input.SimulateKey(KeyCode.UpArrow, true);
            int stageFrames = -1, pushSteps = -1;
            double afterKeyFrame = keyStep;
            for (int i = 0; i < 30 && (stageFrames < 0 || pushSteps < 0); i++)
            {
                host.Step();
                // The steps of the key's own frame ran before its updates read the key.
                if (i == 0) afterKeyFrame = Time.FixedTime;
                if (stageFrames < 0 && Rotation.Angle(level, stage.Rotation) > 0.01f) stageFrames = Time.FrameCount - keyFrame;
                if (pushSteps < 0 && (ball.Velocity - restVelocity).Length() > 0.02f)
                    pushSteps = (int)Math.Round((Time.FixedTime - afterKeyFrame) / Time.FixedDeltaTime);
            }
            host.RunSeconds(0.1f - (float)(Time.FixedTime - keyStep) + 1e-4f);
            float held = player.direction.Length();
            host.RunSeconds(0.5f);
            Input.SimulateKey(KeyCode.UpArrow, false);
            host.RunSeconds(0.1f);
            float released = player.direction.Length();

            host.RunSeconds(1f);
            Input.SimulateKey(KeyCode.LeftArrow, true);
            host.RunSeconds(0.5f);
            Input.SimulateKey(KeyCode.LeftArrow, false);
            var tap = new float[3];
            double releasedAt = Time.GameTime;
            float[] marks = [0.17f, 0.27f, 0.37f];
            for (int m = 0; m < marks.Length; m++)
            {
                while (Time.GameTime - releasedAt < marks[m]) host.Step();
                tap[m] = player.direction.Length();
            }
            return new Result(stageFrames, pushSteps, held, released, tap);
        }
        finally
        {
            Input.SimulateKey(KeyCode.UpArrow, false);
            Input.SimulateKey(KeyCode.LeftArrow, false);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
