/*
 * Plays short levels and checks what the in-level HUD shows, plays and saves. A LevelRun starts a
 * small test level (or the built-in Sky Leap), the test moves it on by frames or seconds, and
 * input arrives as simulated keys, pad, pointer, or direct calls to the HUD's handlers. Assertions
 * then read the HUD objects, the recorded sounds and the saved settings. Order matters inside a
 * test: a new key binding or language is read back after a further step, and values that a step
 * will change are captured before it. Settings, key bindings, simulated input and screen size are
 * static, not owned by a run.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Rendering.Particles;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Hud;
using GlimMora.LevelPlay.Levels;
using GlimMora.Scenes;
using GlimMora.Tests.Data;
using GlimMora.Tests.LevelPlay;

namespace GlimMora.Tests.LevelPlay.Hud;

/// <summary>The in-level HUD of the game scene: back button, swipe hint, control selector, gem counter, confetti and rider.</summary>
public class HudTests
{
    /// <summary>
    /// Scene paths of the control selector and its two buttons, as UiTestDriver.Click takes them.
    /// They are built on GameScene.SafeFrameName because the HUD's controls hang under that frame;
    /// a renamed or moved button breaks the clicks here.
    /// </summary>
    const string Selector = "HUD/" + GameScene.SafeFrameName + "/ButtonsGridSelection";
    const string JoystickButton = Selector + "/ButtonControlSelectJoystick";
    const string TiltButton = Selector + "/ButtonControlSelectTiltMeter";

    /// <summary>
    /// Starts a run on a fresh TestLevel with the gems given, at the positions given. guided
    /// becomes FirstGameStart, which brings up the control selector; accelerometer is inverted into
    /// NoAccelerometer, so leaving it out means a device that has one.
    /// </summary>
    static LevelRun Start(bool guided, InputSystemEnum scheme = InputSystemEnum.Joystick, bool accelerometer = true, params Vector3[] gems)
    {
        var level = new TestLevel();
        level.Gems.AddRange(gems);
        return LevelRun.Start(level, new LevelRun.Options { FirstGameStart = guided, Scheme = scheme, NoAccelerometer = !accelerometer });
    }

    [Fact]
    public void SteeringHint_NamesThePlayersOwnRollKeys_InTheirLanguage()
    {
        using var run = Start(guided: false, InputSystemEnum.TiltMeter);
        var hint = EngineObject.FindObjectOfType<SteeringHint>()!;
        run.T.Step();
        Assert.Equal(SteeringHint.KeysText, hint.hintText!.Shown);

        GlimMora.Controls.KeyBindings.Set(GlimMora.Controls.KeyAction.RollForward, KeyCode.I);
        run.T.Step();
        Assert.Equal("Arrow keys or IASD to roll", hint.hintText.Shown);
        // Single throws unless exactly one shipped table has the code "de", so a missing or
        // doubled German table fails here and not at the text comparison.
        GlimMora.Localisation.LanguageTables.Use(GlimMora.Localisation.LanguageTables.Shipped.Single(l => l.Code == "de"));
        run.T.Step();
        Assert.Equal("Pfeiltasten oder IASD zum Rollen", hint.hintText.Shown);
        // Single letters are run together, but a key with a longer name would make that
        // unreadable: with Num 6 for right, the same four keys are written as I/A/S/Num 6.
        GlimMora.Controls.KeyBindings.Set(GlimMora.Controls.KeyAction.RollRight, KeyCode.Keypad6);
        run.T.Step();
        Assert.Equal("Pfeiltasten oder I/A/S/Num 6 zum Rollen", hint.hintText.Shown);

        // Bindings are static, so they go back to the defaults here; the language stays German,
        // which shows that the two are independent parts of the text.
        GlimMora.Controls.KeyBindings.Reset();
        run.T.Step();
        Assert.Equal("Pfeiltasten oder WASD zum Rollen", hint.hintText.Shown);
    }

    /// <summary>
    /// Follows the hint through its cycle: visible in the countdown and after the release, hidden
    /// by a key press, visible again after five idle seconds. The scheme decides the words, keys
    /// for the tilt meter and dragging for the joystick.
    /// </summary>
    [Theory]
    [InlineData(InputSystemEnum.TiltMeter, SteeringHint.KeysText)]
    [InlineData(InputSystemEnum.Joystick, SteeringHint.DragText)]
    public void SteeringHint_ShowsTheSchemesKeys_UntilTheFirstInput_AndAgainAfterFiveIdleSeconds(InputSystemEnum scheme, string words)
    {
        using var run = Start(guided: false, scheme);
        var hint = EngineObject.FindObjectOfType<SteeringHint>()!;
        // The joystick scheme's swipe hint says the same on the first level of a run; it goes at the first touch.
        run.Hud.instructionSwipeObj!.SetActive(false);
        run.T.Step();
        Assert.True(hint.Showing, "shown through the countdown");
        Assert.Equal(words, hint.hintText!.Content);
        run.RunUntilReleased();
        run.T.Host.RunSeconds(2f);
        Assert.True(hint.Showing, "still shown while nothing was pressed");

        // The key is held for three frames so that the run sees it as input. The finally lets it
        // go even when a step throws, because the simulated key state is static and a W left down
        // would count as input afterwards.
        Input.SimulateKey(KeyCode.W, true);
        try { run.T.Step(3); }
        finally { Input.SimulateKey(KeyCode.W, false); }
        Assert.False(hint.Showing);
        // 4.5 seconds lie just under the five-second limit and the next second brings the wait to
        // 5.5, so the two checks close in on the limit from both sides.
        run.T.Host.RunSeconds(4.5f);
        Assert.False(hint.Showing);
        run.T.Host.RunSeconds(1f);
        Assert.True(hint.Showing, "back after five seconds without input");
        // TextFor is asked directly, without the run's state: with a pad present the keys' words
        // come first and the stick's words follow on a second line.
        Assert.Equal(SteeringHint.KeysText + "\n" + SteeringHint.StickText, SteeringHint.TextFor(InputSystemEnum.TiltMeter, gamepad: true));
    }

    /// <summary>
    /// Walks through stick, keyboard, mouse and pad button in turn, and after each expects the
    /// words for that device. Only the mouse's words depend on the scheme: dragging steers with the
    /// joystick scheme, while under the tilt meter the keys are named.
    /// </summary>
    [Theory]
    [InlineData(InputSystemEnum.Joystick, SteeringHint.DragText)]
    [InlineData(InputSystemEnum.TiltMeter, SteeringHint.KeysText)]
    public void SteeringHint_NamesTheDeviceUsedLast_AndFollowsAPadPluggedInMidRun(InputSystemEnum scheme, string mouseWords)
    {
        using var run = Start(guided: false, scheme);
        var hint = EngineObject.FindObjectOfType<SteeringHint>()!;
        run.Hud.instructionSwipeObj!.SetActive(false);
        var ui = new UiTestDriver(run.T.Host);
        run.T.Step();

        // Plugged in during the countdown and used: the stick's words, at once.
        ui.HoldStick(new Vector2(0f, 0.8f), 2);
        Assert.Equal(SteeringHint.PadText, hint.hintText!.Content);
        ui.PressKey(KeyCode.W);
        Assert.Equal(SteeringHint.KeysText, hint.hintText.Content);
        // Two positions are given so that the pointer really travels, here by 40 by 20 pixels,
        // instead of merely being somewhere.
        ui.MoveToPixel(new Vector2(100f, 100f));
        ui.MoveToPixel(new Vector2(140f, 120f));
        Assert.Equal(mouseWords, hint.hintText.Content);
        ui.PressPadButton(KeyCode.GamepadDpadUp);
        Assert.Equal(SteeringHint.PadText, hint.hintText.Content);
        // Pulled out: back to the keys.
        Gamepad.SimulatePlugged(false);
        // The pad was the last device used, so unplugging it must make the hint choose again. It
        // falls back to the keys in both schemes, even in the joystick scheme, where the mouse's
        // words would be DragText.
        run.T.Step(2);
        Assert.Equal(SteeringHint.KeysText, hint.hintText.Content);
    }

    // At these shapes the hint's first place used to lie over the rider (a very wide window) or
    // the ball (a nearly square tall one).
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    public void SteeringHint_KeepsClearOfTheBallAndRider_OnSkyLeapsStart(int width, int height)
    {
        // Registered levels are shared by the tests in the process, so the built-in ones are
        // registered just when Sky Leap is not there yet.
        if (LevelScenes.Find("Sky Leap") is null) LevelScenes.RegisterAll();
        using var run = LevelRun.Start("Sky Leap", 0f, null, new LevelRun.Options { Scheme = InputSystemEnum.TiltMeter });
        // The window takes its shape after the level has started, so the hint has to find its
        // place for a size it was not built with.
        Screen.SetSize(width, height);
        var hint = EngineObject.FindObjectOfType<SteeringHint>()!;
        var camera = hint.viewCamera!;
        var ball = run.Player.Transform;
        run.T.Step(3);
        // 150 frames are two and a half seconds at 60 frames a second. No input is simulated, so
        // the hint stays up and its place is checked on each frame, while the camera and ball may
        // still move.
        for (int frame = 0; frame < 150; frame++)
        {
            run.T.Step();
            Assert.True(hint.Showing, $"frame {frame}: the hint shows until the first input");
            var (x, y, w, h) = hint.hintObj!.GetComponent<RectTransform>()!.GetPixelBounds();
            var up = Vector3.UnitY;
            // Three points stand for the pair: the ball's underside (its radius is 0.5), its
            // centre, and a little above the rider's head, 0.3 over RiderHeight.
            foreach (var point in new[] { ball.Position - up * 0.5f, ball.Position, ball.Position + up * (SeeThroughOccluders.RiderHeight + 0.3f) })
            {
                // WorldToScreenPoint can return null; Value then throws, so a point without a
                // place on the screen fails the test and is not taken as clear of the hint.
                var p = camera.WorldToScreenPoint(point)!.Value;
                bool inside = p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
                Assert.False(inside, $"{width}x{height}, frame {frame}: hint at {x:0},{y:0} {w:0}x{h:0} covers {p.X:0},{p.Y:0} (place {hint.PlaceIndex})");
            }
        }
    }

    /// <summary>
    /// The first press starts the way to the level selection and sets backButtonClicked. A second
    /// call still plays its click, hence two clicks, but the run must leave for the same scene as
    /// after one press.
    /// </summary>
    [Fact]
    public void BackButton_LeavesForLevelSelect_AndASecondPressOnlyClicks()
    {
        using var run = Start(guided: false);
        new UiTestDriver(run.T.Host).Click("HUD/" + GameScene.SafeFrameName + "/ButtonBack");
        Assert.True(run.Hud.backButtonClicked);
        // Once the fade covers the HUD the pointer cannot reach the button again; the screenshot
        // card's close is the other way in.
        run.Hud.ButtonBack();

        Assert.Equal(2, run.Sounds.Count(s => s == "click"));
        Assert.Equal("LevelSelect", run.RunUntilLeaving(120));
    }

    /// <summary>
    /// Compares the same button in two runs, one without and one with the safe area. The first run
    /// is disposed before the second starts, so just its measured rectangle is carried over.
    /// </summary>
    [Fact]
    public void SafeAreaOn_InsetsTheHudFrame_AndMovesItsRectanglesInside()
    {
        (float X, float Y, float Width, float Height) BackButton(LevelRun run) =>
            SceneManager.AllObjects().First(go => go.Transform.GetPath() == "HUD/" + GameScene.SafeFrameName + "/ButtonBack").GetComponent<RectTransform>()!.GetPixelBounds();

        (float X, float Y, float Width, float Height) off;
        using (var run = LevelRun.Start(new TestLevel()))
        {
            Assert.Equal((0, 0, 0, 0), run.Contr.safeAreaReference!.Insets);
            off = BackButton(run);
        }
        using (var run = LevelRun.Start(new TestLevel(), new LevelRun.Options { SafeArea = true }))
        {
            var safeArea = run.Contr.safeAreaReference!;
            // Portrait is stored: 44 at the top, 34 at the bottom, in layout units.
            Assert.Equal((0, 34, 0, 44), safeArea.Insets);
            // A bottom inset moves the lower left corner up (+34) and a top inset moves the upper
            // right corner down (-44), hence the opposite signs.
            Assert.Equal(new Vector2(0f, 34f), safeArea.safeAreaRectTransform!.OffsetMin);
            Assert.Equal(new Vector2(0f, -44f), safeArea.safeAreaRectTransform.OffsetMax);
            Assert.Same(run.Timer.Transform.Parent, safeArea.Transform);
            Assert.Same(run.Hud.buttonsGridSelectionsObj!.Transform.Parent, safeArea.Transform);

            var on = BackButton(run);
            // Insets are in layout units and GetPixelBounds in pixels, so the canvas scale
            // converts between them: at a scale of 0.5, the top inset of 44 would push the button
            // 22 pixels down. X stays as it was because the left inset is 0.
            float scale = safeArea.GetComponentInParent<Canvas>()!.ScaleFactor;
            Assert.Equal(off.X, on.X, 0.01f);
            Assert.Equal(off.Y + 44f * scale, on.Y, 0.01f);
        }
    }

    /// <summary>
    /// The hint is tied to a static flag, not to the level: showing it uses the flag up. The touch
    /// must hide it on the press, which is why the check comes before Release.
    /// </summary>
    [Fact]
    public void SwipeHint_ShowsInTheFirstJoystickLevelOfTheAppRun_AndGoesAtTheFirstTouch()
    {
        using var run = Start(guided: false);
        var hint = run.Hud.instructionSwipeObj!;
        Assert.True(hint.ActiveSelf);
        Assert.False(GlobalStaticVariables.tmpShowInstructionSwipeObjOnce);
        Assert.False(run.Hud.buttonsGridSelectionsObj!.ActiveSelf);

        var ui = new UiTestDriver(run.T.Host);
        ui.PressAt(new Vector2(270f, 700f));
        Assert.False(hint.ActiveSelf);
        ui.Release();

        // Another joystick set-up in the same app run shows no hint.
        run.Hud.ButtonControlSelectJoystick();
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// Switches from joystick (index 0) to tilt meter (index 1) and back. Each switch must change
    /// four things together: the saved scheme, the selected button, the visible control and the
    /// swipe hint, which in a guided run comes back with the joystick.
    /// </summary>
    [Fact]
    public void GuidedRun_SelectorSwitchesAndSavesTheScheme_AndEveryJoystickSetUpShowsTheHint()
    {
        using var run = Start(guided: true);
        var hud = run.Hud;
        var grid = hud.buttonsGridSelectionReference1!;
        var ui = new UiTestDriver(run.T.Host);
        Assert.True(hud.buttonsGridSelectionsObj!.ActiveSelf);
        Assert.Equal(0, grid.ActiveIdx);
        Assert.True(hud.instructionSwipeObj!.ActiveSelf);

        ui.Click(TiltButton);
        Assert.Equal(InputSystemEnum.TiltMeter, DataBoot.Settings.m_playerInputSystemEnum);
        Assert.Equal(1, grid.ActiveIdx);
        Assert.True(hud.tiltMeterObj!.ActiveSelf);
        Assert.False(hud.controlJoystickObj!.ActiveSelf);
        Assert.False(hud.instructionSwipeObj.ActiveSelf);
        Assert.Equal(hud.tiltMeterObj.ActiveSelf, hud.panelTiltMeterObj!.ActiveSelf);
        // The choice is in the settings file, not only in memory.
        DataBoot.Settings.m_playerInputSystemEnum = InputSystemEnum.Joystick;
        // The value in memory was just set to the joystick on purpose. Loading must bring the tilt
        // meter back, which can happen only if the click had written it to the file.
        DataBoot.Settings.LoadDataMisc();
        Assert.Equal(InputSystemEnum.TiltMeter, DataBoot.Settings.m_playerInputSystemEnum);

        ui.Click(JoystickButton);
        Assert.Equal(InputSystemEnum.Joystick, DataBoot.Settings.m_playerInputSystemEnum);
        Assert.Equal(0, grid.ActiveIdx);
        Assert.True(hud.controlJoystickObj.ActiveSelf);
        Assert.False(hud.tiltMeterObj.ActiveSelf);
        Assert.True(hud.instructionSwipeObj.ActiveSelf);
        Assert.Equal(2, run.Sounds.Count(s => s == "click"));

        // A finish hides the selector with the controls.
        hud.HideObjects();
        Assert.False(hud.buttonsGridSelectionsObj.ActiveSelf);
        Assert.False(hud.controlJoystickObj.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAnAccelerometer_TheGuidedRunDisablesTheTiltButtonAndSaysWhy_AndOtherRunsShowNoSelector(bool guided)
    {
        using var run = Start(guided, InputSystemEnum.Joystick, accelerometer: false);
        var hud = run.Hud;
        Assert.Equal(guided, hud.buttonsGridSelectionsObj!.ActiveSelf);
        // ActiveInHierarchy and not ActiveSelf: it is false also when the note itself is active
        // but a parent is hidden, so it tells whether the player can see it.
        Assert.Equal(guided, hud.accelerometerNotSupportedObj!.ActiveInHierarchy);
        if (!guided) return;

        Assert.False(hud.buttonControlSelectTiltMeter!.Interactable);
        // A click on the disabled button has to go nowhere: the saved scheme and the visible
        // control both stay with the joystick.
        new UiTestDriver(run.T.Host).Click(TiltButton);
        Assert.Equal(InputSystemEnum.Joystick, DataBoot.Settings.m_playerInputSystemEnum);
        Assert.True(hud.controlJoystickObj!.ActiveSelf);
    }

    /// <summary>
    /// Collects two gems by placing the ball on them. The counter must go from 2 to 1 to 0, with
    /// one new pulse for each gem, begun afresh and not carried on from the one before.
    /// </summary>
    [Fact]
    public void GemCounter_PulsesOnEveryGem_AndShowsZeroAfterTheLast()
    {
        using var run = Start(guided: false, gems: [new Vector3(0f, 0.6f, 4f), new Vector3(-4f, 0.6f, 4f)]);
        var hud = run.Hud;
        var pulse = hud.pickUpsCounteTextScaleEffectAnimator!;
        Assert.Equal("2", hud.pickUpsCounter!.Content);
        run.RunUntilReleased();

        string[] expected = ["1", "0"];
        var markers = GameObject.FindGameObjectsWithTag(LevelTags.GemMarker).ToList();
        for (int i = 0; i < markers.Count; i++)
        {
            // Twelve frames let the animator run past 0.3 of its clip. Without that wait a time
            // below 0.15 after the pickup would not prove that the pulse restarted.
            run.T.Step(12);
            int pulses = hud.PickUpsCounterPulses;
            Assert.True(pulse.NormalizedTime > 0.3f, "the last pulse has moved on");
            // The ball goes to the object that carries PickUpToLevelFinish, not to the marker
            // above it, since the two need not be at the same place. Two frames then give the
            // contact time to be noticed and counted.
            run.Ball.Transform.Position = markers[i].GetComponentInChildren<PickUpToLevelFinish>()!.Transform.Position;
            run.T.Step(2);
            Assert.Equal(pulses + 1, hud.PickUpsCounterPulses);
            Assert.Equal(GameManagerContr.PulseState, pulse.CurrentState);
            Assert.True(pulse.NormalizedTime < 0.15f, "the pulse started again from its beginning");
            Assert.Equal(expected[i], hud.pickUpsCounter.Content);
        }
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, true)]
    [InlineData(ScreenOrientation.LandscapeLeft, false)]
    public void Confetti_RainsFromTheTopCentreOfTheView_SparserAndNarrowerInPortrait(ScreenOrientation saved, bool portrait)
    {
        using var run = Start(guided: false);
        // The orientation must be saved before the confetti is switched on, and the landscape rate
        // read before that too, because the portrait set-up replaces the rate on the particle
        // system.
        DataBoot.Settings.m_screenOrientation = saved;
        var obj = run.Contr.confettiObj!;
        var confetti = obj.GetComponent<Confetti>()!;
        var particles = confetti.c_particleSystem!;
        float landscapeRate = particles.RateOverTime;

        obj.SetActive(true);
        run.T.Step(60);

        Assert.Equal(portrait ? confetti.psRateOverTimeWhenPortrait : landscapeRate, particles.RateOverTime);
        Assert.Equal(portrait ? confetti.psShapeScaleXWhenPortrait : particles.ShapeScale.X, particles.ShapeScale.X);
        var camera = confetti.cameraMain!;
        // Viewport x 0.5 and y 1 are the middle of the upper edge; the depth is the near plane's
        // distance times cameraZdistance. The offset is added along the world's axes, not the
        // camera's.
        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, camera.NearClipPlane * confetti.cameraZdistance));
        Assert.Equal(top + new Vector3(confetti.offset.X, confetti.offset.Y, 0f), obj.Transform.Position, Near.Within(1e-3f));
        Assert.True(Rotation.Angle(camera.Transform.Rotation, obj.Transform.Rotation) < 0.01f);

        // A second of rain: flakes born at the rate, the older ones lower down.
        Assert.InRange(particles.ParticleCount, particles.RateOverTime * 0.8f, particles.RateOverTime * 1.05f);
        var flakes = particles.Particles.ToArray();
        float young = flakes.Where(p => p.Age < 0.3f).Average(p => p.Position.Y);
        float old = flakes.Where(p => p.Age > 0.7f).Average(p => p.Position.Y);
        Assert.True(old < young - 0.2f, $"older flakes at {old}, younger at {young}");
        Assert.True(obj.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Velocity (3, 0, 3) points halfway between the X and Z axes, so the rider must turn to a yaw
    /// of 45 degrees, and Blend must match the ball's speed, about 4.2.
    /// </summary>
    [Fact]
    public void Rider_FacesTheBallsTravel_KeepsItsHeadingWhenStill_AndWavesAtTheWin()
    {
        using var run = Start(guided: false);
        var rider = run.Player.characterControllerRef!;
        run.Ball.Velocity = new Vector3(3f, 0f, 3f);
        run.T.Step();
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 45f, 0f), rider.Transform.Rotation) < 2f);
        Assert.Equal(run.Ball.Velocity.Length(), rider.Blend, 1);

        // At 0.005 the ball counts as still. The direction is backwards on purpose: a rider that
        // followed it would swing from 45 to 180 degrees, far beyond the 0.01 allowed.
        run.Ball.Velocity = new Vector3(0f, 0f, -0.005f);
        var heading = rider.Transform.Rotation;
        run.T.Step();
        Assert.True(Rotation.Angle(heading, rider.Transform.Rotation) < 0.01f);

        rider.LevelFinished();
        run.T.Step(20);
        var animator = rider.Animator!;
        // The wave is recognised by its clip, as the animator's state is EmptyState while it
        // plays. The hand's height is then compared in world space, which shows that the clip
        // really moves the arm.
        Assert.Equal(RiderAnimation.EmptyState, animator.CurrentState);
        Assert.Equal(RiderAnimation.WaveClipName, animator.CurrentClip!.Name);
        var shoulder = rider.Transform.Find("Body/ShoulderRight")!;
        Assert.True(shoulder.Find("Hand")!.Position.Y > shoulder.Position.Y, "the waving hand is raised above the shoulder");
    }
}
