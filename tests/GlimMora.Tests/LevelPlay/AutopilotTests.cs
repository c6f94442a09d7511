using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Mathematics;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>The autopilot plays levels to the end in the game's own rules.</summary>
public class AutopilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Plays until the ball rests after the last gem; returns the run's time, or fails with where it got stuck.</summary>
    static float PlayToTheEnd(LevelRun run) => PlayToTheEnd(run, out _);

    /// <summary>
    /// Plays to the end as above, and watches the camera every frame: whether the ball (or its rider)
    /// is hidden behind solid level geometry, and whether any pose has gone non-finite.
    /// </summary>
    static float PlayToTheEnd(LevelRun run, out CameraWatch watch)
    {
        run.RunUntilReleased();
        var w = watch = new CameraWatch(run);
        bool won = run.T.RunUntil(() =>
        {
            w.Look();
            return run.Player.slowDownRigidbody && !run.Player.playerActive;
        }, 60 * (int)(run.Timer.timerMax + 10f));
        Assert.True(won, $"no win: {GlobalStaticVariables.tmpPickUpToFinishCounter} gems left at {run.Ball.Position}, heading for {EngineObject.FindObjectOfType<Autopilot>()?.CurrentTarget}");
        Assert.Equal(0, GlobalStaticVariables.tmpPickUpToFinishCounter);
        Assert.True(run.Player.fallOutCheckOnce, "the ball fell out");
        Assert.True(run.Timer.timerActual < run.Timer.timerMax, $"time over at {run.Timer.timerActual}");
        return run.Timer.timerActual;
    }

    /// <summary>Every level of the shipped level table, in play order.</summary>
    public static TheoryData<string> PlayableLevels()
    {
        var data = new TheoryData<string>();
        foreach (var name in LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile)).SceneNames)
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayableLevels))]
    public void Autopilot_WinsEveryBuiltInLevel_WithinItsTimeLimit(string levelName)
    {
        if (LevelScenes.Find(levelName) is null) LevelScenes.RegisterAll();
        Assert.NotNull(LevelScenes.Find(levelName));
        using var run = LevelRun.Start(levelName, 0f, null, new LevelRun.Options { Autoplay = true, Scheme = InputSystemEnum.TiltMeter });
        Assert.Equal(levelName, GlobalDataGameManager.instance!.GetActualLevelName());
        float time = PlayToTheEnd(run, out var watch);
        output.WriteLine($"autopilot {levelName}: {time:0.00} s of {run.Timer.timerMax:0} s; ball hidden in {watch.Hidden} of {watch.Frames} frames");
        // The same run checks the camera: the ball is in sight, always at the start and at the win.
        Assert.True(watch.NonFinite is null, $"a non-finite value in frame {watch.NonFinite}");
        Assert.True(watch.HiddenAtStartOrWin is null, $"the ball was hidden at {watch.HiddenAtStartOrWin}");
        Assert.True(watch.Hidden <= 0.02f * watch.Frames, $"the ball was hidden in {watch.Hidden} of {watch.Frames} frames");
        // A player is no match for the autopilot's lines; a limit it only just makes is not one a person can chase.
        Assert.True(run.Timer.timerMax >= 1.3f * time, $"the autopilot needed {time:0.00} s of the {run.Timer.timerMax:0} s limit");
    }

    // Serpent Garden starts with ball and rider behind a gate beam and hedges.
    [Fact]
    public void SolidSceneryInFrontOfTheBall_IsDrawnSeeThrough_WhileItBlocks()
    {
        if (LevelScenes.Find("Serpent Garden") is null) LevelScenes.RegisterAll();
        using var run = LevelRun.Start("Serpent Garden", 0f, null, new LevelRun.Options { Autoplay = true });
        var fader = EngineObject.FindObjectOfType<SeeThroughOccluders>()!;
        fader.Enabled = false;
        // Through the countdown, while the ball waits behind the gate.
        var without = new CameraWatch(run);
        for (int i = 0; i < 30; i++) { run.T.Step(); without.Look(); }
        Assert.True(without.Hidden > 0, "the gate does not hide the ball: this test no longer shows anything");

        fader.Enabled = true;
        var with = new CameraWatch(run);
        for (int i = 0; i < 30; i++) { run.T.Step(); with.Look(); }
        Assert.Equal(0, with.Hidden);
        Assert.True(fader.FadedCount > 0);

        fader.Enabled = false;
        Assert.Equal(0, fader.FadedCount);
        Assert.True(new CameraWatch(run).Also(w => w.Look()).Hidden > 0, "switched off, every material is solid again");
    }

    [Fact]
    public void Autopilot_FollowsRouteHints_AroundAWallThatBlocksTheStraightLine()
    {
        var level = new TestLevel { Start = new Vector3(0f, 0f, -10f) };
        level.Gems.Add(new Vector3(0f, 0.6f, 10f));
        level.Gems.Add(new Vector3(-10f, 0.6f, 10f));
        level.Extra = objects =>
        {
            TestLevel.AddBox(objects, "Barrier", new Vector3(-3f, 0.6f, 0f), new Vector3(24f, 1.2f, 0.6f), friction: 0f);
            var hint = new GameObject("Gap", objects);
            hint.Transform.LocalPosition = new Vector3(12f, 0.5f, 0f);
            var route = hint.AddComponent<RouteHint>();
            route.radius = 1.5f;
            route.gemMarkerTransform = objects.Find("Gems/Gem 1");
        };
        using var run = LevelRun.Start(level, new LevelRun.Options { Autoplay = true });
        Assert.True(PlayToTheEnd(run) < 30f);
    }

    /// <summary>What the camera showed, frame by frame, during one run.</summary>
    internal sealed class CameraWatch(LevelRun run)
    {
        readonly double releasedAt = Time.GameTime;
        public int Frames { get; private set; }
        public int Hidden { get; private set; }
        public string? HiddenAtStartOrWin { get; private set; }
        public string? NonFinite { get; private set; }

        public CameraWatch Also(Action<CameraWatch> act)
        {
            act(this);
            return this;
        }

        public void Look()
        {
            Frames++;
            var camera = Camera.Main?.Transform;
            var ball = run.Ball.Transform;
            var poses = new[] { ball.Position, run.Rig.Position, run.Stage.Position, camera?.Position ?? Vector3.Zero };
            if (NonFinite is null && (!poses.All(Finite.Is) || !Finite.Is(run.Rig.Rotation) || !Finite.Is(run.Stage.Rotation)))
                NonFinite = $"{Frames} ({string.Join(", ", poses)})";
            if (camera is null) return;
            var from = camera.Position;
            var head = ball.Position + new Vector3(0f, SeeThroughOccluders.RiderHeight, 0f);
            foreach (var r in MeshRenderer.AllEnabled)
            {
                if (r.Material.Transparent) continue;
                if (!SightLine.Blocks(r, from, ball.Position, ball) && !SightLine.Blocks(r, from, head, ball)) continue;
                Hidden++;
                bool start = Time.GameTime - releasedAt < 3.0, win = run.Player.slowDownRigidbody;
                if ((start || win) && HiddenAtStartOrWin is null) HiddenAtStartOrWin = $"{Time.GameTime - releasedAt:0.00} s after the release, by {r.GameObject.Transform.GetPath()}";
                return;
            }
        }
    }
}
