using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>The autopilot plays levels to the end in the game's own rules.</summary>
public class AutopilotTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Plays until the ball rests after the last gem; returns the run's time, or fails with where it got stuck.</summary>
    static float PlayToTheEnd(LevelRun run)
    {
        run.RunUntilReleased();
        bool won = run.T.RunUntil(() => run.Player.slowDownRigidbody && !run.Player.playerActive, 60 * (int)(run.Timer.timerMax + 10f));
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
        float time = PlayToTheEnd(run);
        output.WriteLine($"autopilot {levelName}: {time:0.00} s of {run.Timer.timerMax:0} s");
        // A player is no match for the autopilot's lines; a limit it only just makes is not one a person can chase.
        Assert.True(run.Timer.timerMax >= 1.3f * time, $"the autopilot needed {time:0.00} s of the {run.Timer.timerMax:0} s limit");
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
}
