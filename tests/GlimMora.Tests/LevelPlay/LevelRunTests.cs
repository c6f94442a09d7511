/*
 * Drives whole level runs on the headless host and checks what the player would see, hear and be
 * sent to. A typical test builds a small level, starts it through LevelRun, waits for the ball's
 * release, holds the joystick, then steps frames until a flag changes and asserts on the state in
 * that frame. Endings are observed twice: once when the run is decided, and again when the fader
 * accepts a scene request. Game state lives in statics and singletons, so each run is disposed by
 * its using declaration and starts from reset variables.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Hud;
using GlimMora.LevelPlay.Levels;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.LevelPlay;

/// <summary>A whole level run: set-up, start sequence, the ways a run ends and where it goes next.</summary>
public class LevelRunTests
{
    /// <summary>
    /// The start marker stands at (3, 0, -4) with heading 90, so joystick forward (0, 0, 1) drives
    /// the ball along world +X. Tests rely on that: a gem at (6, 0.6, -4) lies three units straight
    /// ahead.
    /// </summary>
    static TestLevel Field(params Vector3[] gems)
    {
        var level = new TestLevel { Start = new Vector3(3f, 0f, -4f), StartHeading = 90f };
        level.Gems.AddRange(gems);
        return level;
    }

    [Fact]
    public void Creation_PlacesBallRiderAndRigOnStartMarker_AndPutsAGemOnEveryMarker()
    {
        using var run = LevelRun.Start(Field(new Vector3(0f, 0.6f, 5f), new(-5f, 0.6f, 0f), new(6f, 0.6f, 6f)));
        var marker = GameObject.FindWithTag(LevelTags.StartMarker)!.Transform;
        var heading = Rotation.Euler(0f, 90f, 0f);

        // The ball is placed half a unit above the marker, not on it.
        Assert.Equal(marker.Position + new Vector3(0f, 0.5f, 0f), run.Ball.Position, Near.Within(1e-3f));
        Assert.True(Rotation.Angle(heading, run.Rig.Rotation) < 0.1f);
        Assert.True(Rotation.Angle(heading, run.Player.cameraRigCurrenRotation) < 0.1f);
        Assert.True(Rotation.Angle(heading, run.Player.characterTransform!.Rotation) < 0.1f);

        Assert.Equal(3, GlobalStaticVariables.tmpPickUpToFinishCounter);
        Assert.Equal("3", run.Hud.PickUpsCounterText);
        // The gem is looked up among the marker's children, so this checks both that every marker
        // got one and that it sits at the marker's own position.
        foreach (var gemMarker in GameObject.FindGameObjectsWithTag(LevelTags.GemMarker))
        {
            var gem = gemMarker.GetComponentInChildren<PickUpToLevelFinish>();
            Assert.NotNull(gem);
            Assert.Equal(gemMarker.Transform.Position, gem.Transform.Position, Near.Within(1e-4f));
        }
        Assert.Equal(60f, run.Timer.timerMax);
    }

    [Fact]
    public void Creation_WithoutMarkers_LeavesBallAndCountsNoGems()
    {
        using var run = LevelRun.Start(new TestLevel { StartMarker = false });
        Assert.Equal(0, GlobalStaticVariables.tmpPickUpToFinishCounter);
        var p = run.Ball.Position;
        // Only X and Z are compared; the ball's height is not part of this check.
        Assert.Equal(Vector2.Zero, new Vector2(p.X, p.Z), Near.Within2(1e-3f));
    }

    [Fact]
    public void StartSequence_PlaysPistol_ShowsOverlay_ThenReleasesBallAndStartsTimer()
    {
        using var run = LevelRun.Start(Field(new Vector3(0f, 0.6f, 10f)));
        var overlay = run.Contr.readySetGoCanvasObj!;
        // Until release the ball is inactive, weightless and untimed, so nothing can move or be
        // counted during the countdown.
        Assert.False(run.Player.playerActive);
        Assert.False(run.Ball.UseGravity);
        Assert.False(run.Timer.timerActive);
        Assert.DoesNotContain("pistol", run.Sounds);

        // The overlay and the pistol belong to the same moment, while the ball is still held;
        // release comes later.
        run.T.RunUntil(() => overlay.ActiveSelf, 120);
        Assert.Contains("pistol", run.Sounds);
        Assert.False(run.Player.playerActive);

        run.RunUntilReleased();
        Assert.True(run.Ball.UseGravity);
        Assert.True(run.Timer.timerActive);
        // The overlay outlives the release and is hidden only within the following 5.1 seconds.
        Assert.True(overlay.ActiveSelf);

        run.T.Host.RunSeconds(5.1f);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void LastGem_FinishesRun_BrakesBallToRest_ThenLeavesAfter3Point2Seconds()
    {
        using var run = LevelRun.Start(Field(new Vector3(6f, 0.6f, -4f)));
        // A record nobody can beat, so the run ends without the screenshot card.
        DataBoot.BestTimes.m_playerBestTimes["Test Field"] = 0.5f;
        run.RunUntilReleased();
        run.HoldJoystick(new Vector3(0f, 0f, 1f));

        // The counter reaching zero is the win signal. The assertions below describe that same
        // frame: braking is on, clock and gravity are off, the stage is level, and the hard exit
        // is armed in case the ball never stops.
        Assert.True(run.T.RunUntil(() => GlobalStaticVariables.tmpPickUpToFinishCounter == 0, 600));
        Assert.True(run.Player.slowDownRigidbody);
        Assert.False(run.Timer.timerActive);
        Assert.False(run.Ball.UseGravity);
        Assert.Equal(Quaternion.Identity, run.Stage.Rotation);
        Assert.Equal("0", run.Hud.PickUpsCounterText);
        Assert.True(run.Contr.hardExitActive);

        // In finish mode playerActive turns false once the ball has come to rest. That moment, not
        // the last gem, starts the 3.2 second wait, so restAt is taken here.
        Assert.True(run.T.RunUntil(() => !run.Player.playerActive, 600));
        float restAt = (float)Time.GameTime;
        Assert.Equal(Vector3.Zero, run.Ball.Velocity);
        Assert.False(run.Contr.hardExitActive);
        Assert.Contains("win", run.Sounds);
        // Confetti and the rider's finished state are checked one frame after the ball comes to
        // rest.
        run.T.Step();
        Assert.True(run.Contr.confettiObj!.ActiveSelf);
        Assert.True(run.Player.characterControllerRef!.levelFinished);

        Assert.Equal("LevelSelect", run.RunUntilLeaving());
        // The window of 3.18 to 3.25 seconds allows for the wait ending on a whole frame.
        Assert.InRange(Time.GameTime - restAt, 3.2f - 0.02f, 3.2f + 0.05f);
        Assert.False(run.Contr.takeScreenshotObj!.ActiveSelf);
    }

    [Fact]
    public void Win_WithNewBestTime_ShowsScreenshotCard_WhoseCloseLeavesToLevelSelect()
    {
        // No best time is stored here, unlike in the other ending tests, so whatever time this run
        // takes is a new record.
        using var run = LevelRun.Start(Field(new Vector3(6f, 0.6f, -4f)));
        run.RunUntilReleased();
        run.HoldJoystick(new Vector3(0f, 0f, 1f));
        // Both flags are needed to mean a finished run: playerActive alone is also false before
        // release, and slowDownRigidbody alone is already true while the ball still brakes.
        Assert.True(run.T.RunUntil(() => !run.Player.playerActive && run.Player.slowDownRigidbody, 1200));

        Assert.True(GlobalStaticVariables.tmpPlayerDidABestTime);
        Assert.True(GlobalStaticVariables.tmpPlayerBestTimeKeyNew);
        Assert.Equal(run.Timer.timerActual, DataBoot.BestTimes.m_playerBestTimes["Test Field"]);
        Assert.True(run.Contr.takeScreenshotObj!.ActiveSelf);
        var card = run.Contr.takeScreenshotObj.GetComponent<GlimMora.LevelPlay.TakeScreenshotInGame>()!;
        // The card's share objects appear some frames after the card itself, so the test waits for
        // them before it presses close.
        Assert.True(run.T.RunUntil(() => card.takeScreenshotShareObjs!.ActiveSelf, 300));
        card.ButtonClosePolaroid();
        Assert.Equal("LevelSelect", run.RunUntilLeaving());
        Assert.True(run.Hud.backButtonClicked);
    }

    [Fact]
    public void TimeOver_StopsClock_SettlesBall_PlaysTio_AndLeaves()
    {
        // The gem is far from the start and the ball is pushed away from it, so the two second
        // limit decides the run.
        var level = Field(new Vector3(-12f, 0.6f, 12f));
        level.TimeLimit = 2f;
        using var run = LevelRun.Start(level);
        DataBoot.BestTimes.m_playerBestTimes["Test Field"] = 0.5f;
        run.RunUntilReleased();
        run.HoldJoystick(new Vector3(1f, 0f, 0f));

        Assert.True(run.T.RunUntil(() => !run.Timer.timerActive, 600));
        // The clock is held at exactly the limit, with no overshoot from the last frame.
        Assert.Equal(2f, run.Timer.timerActual);
        Assert.True(run.Player.slowDownRigidbody);
        // Single fails on a repeat as well as on silence, so the sound must be requested exactly
        // once.
        Assert.Single(run.Sounds, s => s == "countdownfinished");
        Assert.Equal(Quaternion.Identity, run.Stage.Rotation);
        Assert.Equal(LossBanner.TimeOverText, run.Contr.lossBannerRef!.Shown);

        Assert.True(run.T.RunUntil(() => !run.Player.playerActive, 600));
        Assert.Contains("tio", run.Sounds);
        Assert.DoesNotContain("win", run.Sounds);
        Assert.Equal("LevelSelect", run.RunUntilLeaving());
    }

    [Fact]
    public void HardExit_LeavesWithoutWinOrTio_WhenTheBallNeverComesToRest()
    {
        var level = Field(new Vector3(-12f, 0.6f, 12f));
        level.TimeLimit = 1f;
        using var run = LevelRun.Start(level);
        // A multiplier of 1 leaves the velocity unchanged at each braking step, so finish mode can
        // no longer bring the ball to rest.
        run.Player.slowDownRigidbodyMultiplier = 1f;
        run.RunUntilReleased();
        run.HoldJoystick(new Vector3(1f, 0f, 0f));
        Assert.True(run.T.RunUntil(() => run.Player.slowDownRigidbody, 600));
        float finishAt = (float)Time.GameTime;
        // Without braking, gravity or contact the ball drifts on and never comes to rest.
        run.Ball.Transform.Position = new Vector3(0f, 4f, 0f);
        run.Ball.Velocity = new Vector3(0.5f, 0f, 0f);

        Assert.Equal("LevelSelect", run.RunUntilLeaving());
        // The wait is measured from entering finish mode, because there is no moment of rest to
        // count from.
        Assert.InRange(Time.GameTime - finishAt, run.Contr.hardExitAfterXSeconds - 0.05f, run.Contr.hardExitAfterXSeconds + 0.1f);
        // Win and tio are played when the ball comes to rest, so a run that leaves by the hard
        // exit has neither.
        Assert.DoesNotContain("tio", run.Sounds);
        Assert.DoesNotContain("win", run.Sounds);
        Assert.False(run.Contr.takeScreenshotObj!.ActiveSelf);
    }

    [Fact]
    public void FallOut_FiresOnce_StopsClock_AndLeavesAfterOneSecond()
    {
        var level = new TestLevel { Walls = false, FloorSize = new Vector3(6f, 0.5f, 6f), FallOutHeight = -3f };
        level.Gems.Add(new Vector3(0f, 0.6f, 2f));
        using var run = LevelRun.Start(level);
        run.RunUntilReleased();
        run.HoldJoystick(new Vector3(-1f, 0f, 0f));

        // fallOutCheckOnce is true while the check is armed and turns false when it fires, which
        // keeps it from firing again.
        Assert.True(run.T.RunUntil(() => !run.Player.fallOutCheckOnce, 600));
        float fellAt = (float)Time.GameTime;
        Assert.Equal(LossBanner.FellOutText, run.Contr.lossBannerRef!.Shown);
        Assert.False(run.Timer.timerActive);
        Assert.False(run.Hud.controlJoystickObj!.ActiveSelf);
        // Unlike a win or a time-out, a fall does not brake the ball: it stays active and keeps
        // falling until the scene is left.
        Assert.True(run.Player.playerActive);
        Assert.True(run.Ball.UseGravity);

        Assert.Equal("LevelSelect", run.RunUntilLeaving());
        Assert.InRange(Time.GameTime - fellAt, 0.98f, 1.05f);
    }

    // Each turn about the ball shifts the stage, so over a long run it wanders off; the test is in the stage's frame.
    [Fact]
    public void PushReleaseCycles_ForTenMinutes_OnAFlatField_NeverFallOut()
    {
        var level = new TestLevel { FloorSize = new Vector3(30f, 0.5f, 30f) };
        level.Gems.Add(new Vector3(12f, 0.6f, 12f));
        using var run = LevelRun.Start(level);
        run.RunUntilReleased();
        // The clock is stopped by hand, as the level's time limit would otherwise end the run long
        // before ten minutes.
        run.Timer.timerActive = false;
        var startHeight = run.Stage.Position.Y;
        float sink = 0f;
        for (int cycle = 0; cycle < 600; cycle++)
        {
            // Each push turns 2.4 radians, about 137.5 degrees, from the last: cycle 0 pushes (1,
            // 0, 0), cycle 1 about (-0.74, 0, 0.68). The directions spread around the circle
            // instead of repeating a few.
            float angle = cycle * 2.4f;
            run.HoldJoystick(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)));
            // Thirty steps held and thirty released make one second at 60 steps a second, so 600
            // cycles give ten minutes.
            run.T.Step(30);
            run.HoldJoystick(Vector3.Zero);
            run.T.Step(30);
            sink = MathF.Max(sink, MathF.Abs(run.Stage.Position.Y - startHeight));
            Assert.True(run.Player.fallOutCheckOnce, $"fell out in cycle {cycle}, the stage {run.Stage.Position.Y - startHeight:0.00} from its start");
        }
        // Guards the test itself: if the stage had barely changed height, never falling out would
        // prove nothing about drift.
        Assert.True(sink > 0.5f, $"the stage moved only {sink:0.00}: the run did not test a drifting stage");
        Assert.Null(run.Fader.RequestedScene);
    }

    [Fact]
    public void Scenery_FollowsTheStagesDrift_InPositionOnly()
    {
        // Scene registrations are static and may remain from an earlier test, so they are added
        // only when missing.
        if (LevelScenes.Find("Tidepool Steps") is null) LevelScenes.RegisterAll();
        // With a null build the level comes from the registered scenes and its index from the
        // level table file; the time limit argument is then not used.
        using var run = LevelRun.Start("Tidepool Steps", 0f, null);
        var scenery = GameObject.Find("Scenery")!.Transform;
        // The gap is taken before release, while the stage is still level, so it can only be
        // compared with a levelled stage later.
        var gap = run.Stage.Position - scenery.Position;
        var sceneryRotation = scenery.Rotation;
        run.RunUntilReleased();
        for (int cycle = 0; cycle < 8; cycle++)
        {
            // Forward and left pushes alternate, and each is followed by 20 steps without input in
            // which the stage levels again.
            run.HoldJoystick(cycle % 2 == 0 ? new Vector3(0f, 0f, 1f) : new Vector3(-1f, 0f, 0f));
            run.T.Step(20);
            run.HoldJoystick(Vector3.Zero);
            run.T.Step(20);
        }
        // Levelled again: the stage stands where the scenery expects it, however far it wandered.
        Assert.Equal(gap, run.Stage.Position - scenery.Position, Near.Within(1e-3f));
        Assert.Equal(sceneryRotation, scenery.Rotation);
    }

    [Fact]
    public void FallOut_NeverFires_InFinishMode()
    {
        var level = new TestLevel { Walls = false, FloorSize = new Vector3(6f, 0.5f, 6f), FallOutHeight = -3f };
        level.Gems.Add(new Vector3(0f, 0.6f, 2f));
        using var run = LevelRun.Start(level);
        run.RunUntilReleased();
        // Finish mode without the braking of an active ball, so the ball can drop from beside the floor.
        run.Player.slowDownRigidbody = true;
        run.Player.playerActive = false;
        run.Ball.Transform.Position = new Vector3(-6f, 0.5f, 0f);
        run.T.Host.RunSeconds(3f);

        // The flag still being true shows the check did not fire, although the ball had three
        // seconds to drop.
        Assert.True(run.Player.fallOutCheckOnce);
        Assert.Null(run.Fader.RequestedScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackDuringCountdown_SilencesPistol_AndLeavesOnce(bool hudButton)
    {
        using var run = LevelRun.Start(Field(new Vector3(0f, 0.6f, 10f)));
        if (hudButton)
        {
            // Both presses click, but only one departure may follow.
            run.Hud.ButtonBack();
            run.Hud.ButtonBack();
        }
        else
        {
            // Down, up and down again with a step between makes two separate presses; without the
            // release the second would be one long hold.
            Input.SimulateKey(KeyCode.Escape, true);
            run.T.Step();
            Input.SimulateKey(KeyCode.Escape, false);
            run.T.Step();
            Input.SimulateKey(KeyCode.Escape, true);
            run.T.Step();
            Input.SimulateKey(KeyCode.Escape, false);
        }

        // The fader is kept in a local because its destruction is the sign, further down, that the
        // level's scenes have gone.
        var fader = run.Fader;
        run.T.Step(2);
        Assert.Equal("LevelSelect", fader.RequestedScene);
        if (hudButton)
        {
            Assert.DoesNotContain("pistol", run.Sounds);
            Assert.Equal(2, run.Sounds.Count(s => s == "click"));
        }
        else
        {
            Assert.False(run.Contr.backButtonKeyCodeEscapeOnce);
        }
        Assert.True(run.T.RunUntil(() => fader.IsDestroyed, 60));
        Assert.Equal("LevelSelect", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The rows show the order of precedence. A first start on level 1 goes on to level 2, even
    /// with the ad board due and a custom level set; on level 2 it no longer does. Otherwise state
    /// 1 shows the ad board, ahead of custom levels; state 2 lets custom levels through; and only
    /// then does the requested scene win.
    /// </summary>
    public static TheoryData<bool, int, int, bool, string, int> NextSceneCases => new()
    {
        // first start, level index, ad board state, custom level → scene, level index afterwards
        { false, 1, 0, false, "LevelSelect", 1 },
        { true, 1, 0, false, "AdditiveScenesLoad", 2 },
        { true, 1, 1, true, "AdditiveScenesLoad", 2 },
        { true, 2, 0, false, "LevelSelect", 2 },
        { false, 1, 1, false, "AdBoard", 1 },
        { false, 1, 1, true, "AdBoard", 1 },
        { false, 1, 2, true, "CustomLevels", 1 },
    };

    [Theory]
    [MemberData(nameof(NextSceneCases))]
    public void LoadNextScene_ChoosesGuidedRun_ThenAdBoard_ThenCustomLevels_ThenTheRequest(bool firstStart, int levelIdx, int adBoard, bool custom, string expected, int idxAfter)
    {
        using var run = LevelRun.Start(Field(), new LevelRun.Options { FirstGameStart = firstStart, LevelIdx = levelIdx });
        // Set after Start, which resets the static variables before it boots.
        CounterGame.instance!.showAdBoardSceneCounter = adBoard;
        GlobalStaticVariables.tmpCustomLevels = custom;
        run.Contr.StartCoroutine(run.Contr.LoadNextScene("LevelSelect", 0f));
        run.T.Step();

        Assert.Equal(expected, run.Fader.RequestedScene);
        Assert.Equal(idxAfter, DataBoot.Settings.m_actualLevelIdx);
        // The state moves from 1 to 2 only when the ad board was really chosen; in the guided row
        // with state 1 it stays 1.
        Assert.Equal(adBoard == 1 && expected == "AdBoard" ? 2 : adBoard, CounterGame.instance.showAdBoardSceneCounter);
    }

    /// <summary>
    /// Keys match whatever their case, as ZIA finds Rider Zia, and a key that fits no rider, such
    /// as xyz, falls back to Rider Pip.
    /// </summary>
    [Theory]
    [InlineData("moe", "Rider Moe")]
    [InlineData("ZIA", "Rider Zia")]
    [InlineData("", "Rider Pip")]
    [InlineData("xyz", "Rider Pip")]
    public void Creation_ShowsTheChosenRiderOnly(string key, string shown)
    {
        using var run = LevelRun.Start(Field(), new LevelRun.Options { CharacterKey = key });
        // Comparing the two conditions checks the hidden riders as well as the shown one.
        foreach (var rider in run.Contr.characterSelectionTransforms)
            Assert.Equal(rider.GameObject.Name == shown, rider.GameObject.ActiveSelf);
        Assert.Equal(shown, run.Player.characterTransform!.GameObject.Name);
        Assert.Same(run.Player.characterTransform.GameObject.GetComponent<CharacterContr>(), run.Player.characterControllerRef);
    }

    [Fact]
    public void Creation_ShowsTheLaterOfTwoMatchingRiders()
    {
        // Uses the bare host, because the test needs its own list of riders; it must therefore
        // reset the static variables itself.
        using var t = new TestHost();
        GlobalStaticVariables.ResetAll();
        t.LoadScene("Riders", _ =>
        {
            DataBoot.Build(new DataBoot.Options { Settings = s => s.m_playerCharacterSelectionUniqueName = "ABC" });
            var a = new GameObject("First_abc");
            var b = new GameObject("Second_xyz");
            var c = new GameObject("Third_abc");
            new GameObject("GameContr").AddComponent<GameContr>().characterSelectionTransforms = [a.Transform, b.Transform, c.Transform];
        });
        var riders = EngineObject.FindObjectOfType<GameContr>()!.characterSelectionTransforms;
        // ABC matches the first and third names. The later match replaces the earlier one, so
        // First_abc ends up hidden and only Third_abc is active.
        Assert.Equal([false, false, true], riders.Select(r => r.GameObject.ActiveSelf));
    }
}
