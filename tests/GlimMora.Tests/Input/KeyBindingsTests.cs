/*
 * Checks that rebound keys and gamepad buttons take effect in a running level, are saved, and
 * report clashes, and that the stick's dead zone and sensitivity give the right deflection. The
 * steering tests share one pattern: simulate a held key, step some frames, then read the Z part of
 * the player's direction. Bindings and simulated input are reached through static members, so the
 * helpers release each key in a finally block before anything else is measured. The restart tests
 * start two sessions on the same temporary data folder, one after the other.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Tests.LevelPlay;

namespace GlimMora.Tests.Controls;

/// <summary>The player's own keys and gamepad buttons steer, go back and retry, and are kept for the next start.</summary>
public class KeyBindingsTests
{
    /// <summary>
    /// The direction is read after 20 held frames, before the finally block releases the key, so
    /// the release cannot change the result. The 20 frames after it let the steering die away,
    /// which allows calls to follow each other directly.
    /// </summary>
    static float ForwardWhileHeld(LevelRun run, KeyCode key)
    {
        Input.SimulateKey(key, true);
        try
        {
            run.T.Step(20);
            return run.Player.direction.Z;
        }
        finally
        {
            Input.SimulateKey(key, false);
            run.T.Step(20);
        }
    }

    [Theory]
    [InlineData(InputSystemEnum.Joystick)]
    [InlineData(InputSystemEnum.TiltMeter)]
    public void RollForward_ReboundToWThenI_SteersInTheLevel_AndSurvivesARestart(InputSystemEnum scheme)
    {
        // A new folder for each case keeps its saved bindings apart from those of other runs.
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs use this one options object, and the folder in it is what carries the
            // binding across the restart.
            var options = new LevelRun.Options { Scheme = scheme, DataFolder = folder };
            const float forward = 1f;
            using (var run = LevelRun.Start(new TestLevel(), options))
            {
                KeyBindings.Set(KeyAction.RollForward, KeyCode.W);
                Assert.True(ForwardWhileHeld(run, KeyCode.W) * forward > 0.3f);
                KeyBindings.Set(KeyAction.RollForward, KeyCode.I);
                Assert.True(ForwardWhileHeld(run, KeyCode.I) * forward > 0.3f);
                Assert.Equal(0f, ForwardWhileHeld(run, KeyCode.W), 3);
                // The arrow always rolls too.
                Assert.True(ForwardWhileHeld(run, KeyCode.UpArrow) * forward > 0.3f);
            }
            using (var again = LevelRun.Start(new TestLevel(), options))
            {
                Assert.Equal(KeyCode.I, KeyBindings.Get(KeyAction.RollForward));
                Assert.True(ForwardWhileHeld(again, KeyCode.I) * forward > 0.3f);
                KeyBindings.Reset();
                Assert.Equal(KeyCode.W, KeyBindings.Get(KeyAction.RollForward));
            }
        }
        finally
        {
            // A missing folder or a file still in use raises an IOException, which must not hide
            // the outcome of the test itself.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    const string Panels = GlimMora.Scenes.LevelSelectScene.PanelsCanvasName + "/";

    /// <summary>Plays the browser's level with the confirm key and holds <paramref name="key"/> once the ball is released: how far forward it steers.</summary>
    static float ForwardInTheBrowsersLevel(Menu.MenuFlow flow, KeyCode key)
    {
        flow.Ui.PressKey(KeyCode.Enter);
        var contr = flow.RunUntilPlaying();
        // The running timer is the sign that the ball has been released. Holding the key earlier
        // would spend its 20 frames while the ball is still waiting.
        Assert.True(flow.T.RunUntil(() => contr.timerRef!.timerActive, 600), "the ball was never released");
        return ForwardWhileHolding(flow, contr, key);
    }

    /// <summary>How far forward the player steers after <paramref name="key"/> is held for 20 frames.</summary>
    static float ForwardWhileHolding(Menu.MenuFlow flow, GlimMora.LevelPlay.GameContr contr, KeyCode key)
    {
        // Unlike ForwardWhileHeld, this steps no frames after the release, so the last push may
        // still be fading on return. Let some frames pass before measuring another key.
        Input.SimulateKey(key, true);
        try
        {
            flow.T.Step(20);
            return contr.playerRef!.direction.Z;
        }
        finally
        {
            Input.SimulateKey(key, false);
        }
    }

    [Fact]
    public void RollForward_ReboundToWThenI_InTheKeyList_SteersInTheLevel_AndSurvivesARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var flow = Menu.MenuFlow.Menu(dataFolder: folder))
            {
                flow.Ui.Click(GlimMora.Scenes.LevelSelectScene.CanvasName + "/" + GlimMora.Scenes.LevelSelectScene.FrameName + "/ButtonSettings");
                flow.Ui.Click(Panels + "PanelSettings/Frame/Card/ButtonControls");
                flow.Ui.Click(Panels + "PanelControls/Frame/Card/ButtonKeys");
                foreach (var key in new[] { KeyCode.W, KeyCode.I })
                {
                    // The click makes the row wait for a key, and the next key pressed becomes the
                    // binding. The row is clicked again for each key.
                    flow.Ui.Click(Panels + "PanelKeys/Frame/Card/RowRollForward");
                    flow.Ui.PressKey(key);
                    Assert.Equal(key, KeyBindings.Get(KeyAction.RollForward));
                }
                // The key list, the controls page and the settings, closed as a player would.
                for (int i = 0; i < 3; i++) flow.Ui.PressKey(KeyCode.Escape);
                // One Escape closes one panel, so three empty the stack. A panel left open could
                // take the Enter that is meant to start the level.
                Assert.Null(Engine.UI.ModalStack.Top);
                Assert.True(ForwardInTheBrowsersLevel(flow, KeyCode.I) > 0.3f);
                Assert.Equal(0f, ForwardWhileHeldIn(flow, KeyCode.W), 3);
            }
            using (var again = Menu.MenuFlow.Menu(dataFolder: folder))
            {
                Assert.True(ForwardInTheBrowsersLevel(again, KeyCode.I) > 0.3f);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static float ForwardWhileHeldIn(Menu.MenuFlow flow, KeyCode key)
    {
        var contr = EngineObject.FindObjectOfType<GlimMora.LevelPlay.GameContr>()!;
        // These frames let the push from the key measured before fade, so what remains is due to
        // this key alone.
        flow.T.Step(20);
        return ForwardWhileHolding(flow, contr, key);
    }

    [Fact]
    public void AKeyOrButtonBoundTwice_IsShownAsAConflict_AndOnlyKeysAndButtonsOfTheirKindCanBeBound()
    {
        using var host = new Support.TestHost();
        // RollForward still has W by default, so this makes a clash. Set accepts it, and the clash
        // is reported from both sides.
        KeyBindings.Set(KeyAction.RollLeft, KeyCode.W);
        Assert.Equal([KeyAction.RollForward], KeyBindings.KeyConflictsOf(KeyAction.RollLeft));
        Assert.Equal([KeyAction.RollLeft], KeyBindings.KeyConflictsOf(KeyAction.RollForward));
        // A fixed key counts: the up arrow always rolls forward.
        KeyBindings.Set(KeyAction.Retry, KeyCode.UpArrow);
        Assert.Equal([KeyAction.RollForward], KeyBindings.KeyConflictsOf(KeyAction.Retry));
        KeyBindings.SetPad(KeyAction.Retry, KeyCode.JoystickButton0);
        // Pad clashes are looked up separately from key clashes; Confirm holds this button by
        // default.
        Assert.Equal([KeyAction.Confirm], KeyBindings.PadConflictsOf(KeyAction.Retry));

        // Set refuses Escape and gamepad buttons, and SetPad refuses keyboard keys. A refusal
        // returns false and leaves the earlier binding alone, as the pair compared below shows.
        Assert.False(KeyBindings.Set(KeyAction.RollLeft, KeyCode.Escape));
        Assert.False(KeyBindings.Set(KeyAction.RollLeft, KeyCode.JoystickButton2));
        Assert.False(KeyBindings.SetPad(KeyAction.RollLeft, KeyCode.Q));
        Assert.Equal((KeyCode.W, KeyCode.GamepadDpadLeft), (KeyBindings.Get(KeyAction.RollLeft), KeyBindings.GetPad(KeyAction.RollLeft)));
        KeyBindings.Set(KeyAction.Screenshot, KeyCode.F5);
        Assert.Equal(KeyCode.F5, GlimMora.Outreach.ScreenshotKey.Key);

        KeyBindings.Reset();
        // SelectMany joins the clashes of all listed actions, so a single clash among the defaults
        // would make the sequence non-empty.
        Assert.Empty(KeyBindings.Listed.SelectMany(KeyBindings.KeyConflictsOf));
        Assert.Empty(KeyBindings.Listed.SelectMany(KeyBindings.PadConflictsOf));
    }

    [Fact]
    public void GamepadButtons_SteerAsTheRollKeysDo_TheDpadUnlessRebound()
    {
        using var run = LevelRun.Start(new TestLevel());
        Assert.True(ForwardWhileHeld(run, KeyCode.GamepadDpadUp) > 0.3f);
        KeyBindings.SetPad(KeyAction.RollForward, KeyCode.JoystickButton4);
        Assert.True(ForwardWhileHeld(run, KeyCode.JoystickButton4) > 0.3f);
        // The D-pad is only a default and stops steering once rebound, whereas the up arrow keeps
        // rolling whatever key is set.
        Assert.Equal(0f, ForwardWhileHeld(run, KeyCode.GamepadDpadUp), 3);
    }

    [Fact]
    public void TheBackKey_FollowsTheBinding_InTheLevel_AndEscapeStillGoesBack()
    {
        using (var run = LevelRun.Start(new TestLevel()))
        {
            KeyBindings.Set(KeyAction.Back, KeyCode.Backspace);
            Press(run, KeyCode.Backspace);
            Assert.Equal("LevelSelect", run.Fader.RequestedScene);
        }
        // A second level is needed because the first already has a requested scene, which would
        // make this check pass without Escape doing anything.
        using (var run = LevelRun.Start(new TestLevel()))
        {
            KeyBindings.Set(KeyAction.Back, KeyCode.Backspace);
            Press(run, KeyCode.Escape);
            Assert.Equal("LevelSelect", run.Fader.RequestedScene);
        }
    }

    [Theory]
    [InlineData(true, "AdditiveScenesLoad")]
    [InlineData(false, "LevelSelect")]
    public void TheRetryKey_StartsTheLevelAgain_OrOpensTheBrowserWhenTheStaminaIsUsedUp(bool staminaLeft, string next)
    {
        using var run = LevelRun.Start(new TestLevel());
        run.T.Step(200);
        if (!staminaLeft) GlobalDataGameManager.instance!.SetStaminaEmpty();
        KeyBindings.Set(KeyAction.Retry, KeyCode.T);
        // R is tried before T because a scene requested by T would hide whether R still does
        // something.
        Press(run, KeyCode.R);
        Assert.Null(run.Fader.RequestedScene);
        Press(run, KeyCode.T);
        Assert.Equal(next, run.Fader.RequestedScene);
        Assert.False(run.Contr.backButtonKeyCodeEscapeOnce);
    }

    /// <summary>
    /// Holds the key for one frame, then steps two more after the release, so a scene request has
    /// time to appear before the caller looks.
    /// </summary>
    static void Press(LevelRun run, KeyCode key)
    {
        Input.SimulateKey(key, true);
        run.T.Step();
        Input.SimulateKey(key, false);
        run.T.Step(2);
    }

    /// <summary>
    /// Beyond the dead zone the length is (raw - dead) / (1 - dead) times the sensitivity, held to
    /// 1. For 0.55 with a dead zone of 0.1 that is 0.45 / 0.9 = 0.5, which sensitivity 2 raises to
    /// 1 and 0.5 lowers to 0.25. A NaN reading counts as no push.
    /// </summary>
    public static TheoryData<float, float, float, float, float> StickCases => new()
    {
        // raw x, raw y, dead zone, sensitivity → length steering gets
        { 0.09f, 0f, 0.1f, 1f, 0f },
        { 1f, 0f, 0.1f, 1f, 1f },
        { 0.55f, 0f, 0.1f, 1f, 0.5f },
        { 0.55f, 0f, 0.1f, 2f, 1f },
        { 0.55f, 0f, 0.1f, 0.5f, 0.25f },
        // A pad that reports past its corner is held to full tilt.
        { 1f, 1f, 0f, 1f, 1f },
        { float.NaN, 0f, 0.1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void TheStick_ReadsNothingInsideTheDeadZone_AndRisesFromItsEdge_ScaledBySensitivity(float x, float y, float deadZone, float sensitivity, float length)
    {
        var steer = StickResponse.Apply(new Vector2(x, y), deadZone, sensitivity);
        Assert.Equal(length, steer.Length(), 4);
        // Scaling must keep the stick's angle. A zero length has no angle to compare, and the NaN
        // case would give NaN here.
        if (length > 0f) Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(steer.Y, steer.X), 4);
    }
}
