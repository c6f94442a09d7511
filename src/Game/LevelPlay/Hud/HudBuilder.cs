/*
 * Creates the game scene's HUD objects, gives them their pictures, texts and places, and connects
 * them to the scripts that run them. Build runs one private method per part, stores the results in
 * the game manager's fields and returns the three parts that the scene still has to connect. The
 * order of those calls matters, because a part built later lies above the earlier ones. Most
 * places go through the shared HudLayout, which moves its rectangles when the window changes
 * between tall and wide; the steering hint moves itself. BuildConfetti stands apart from the
 * canvas and makes a world-space particle object.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Rendering.Particles;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.LevelPlay.Hud;

/// <summary>
/// Builds the in-level HUD's parts on the game scene's HUD canvas (layout units of a 540×960 tall
/// or 960×540 wide window): the joystick's touch area under everything, the tilt meter, the swipe
/// hint, the steering hint, the gem counter, the back button and the guided run's control selector; and the confetti.
/// </summary>
public static class HudBuilder
{
    /// <summary>The HUD's dark glass.</summary>
    public static readonly Color Panel = new(0.07f, 0.1f, 0.2f, 0.58f);

    /// <summary>The HUD's warm highlight.</summary>
    public static readonly Color Accent = new(1f, 0.78f, 0.25f);

    /// <summary>
    /// A white tint leaves a HudArt picture in its own shades; used for the back arrow and the
    /// selector's icons.
    /// </summary>
    static readonly Color Ink = Color.White;
    /// <summary>
    /// Tints the gem picture, whose facets are drawn in greys from 0.62 to 1, so they come out as
    /// darker and lighter blues.
    /// </summary>
    static readonly Color GemBlue = new(0.38f, 0.9f, 1f);

    /// <summary>What the game scene wires to the ball and the level controller.</summary>
    public readonly record struct Parts(ControlJoystick Joystick, TiltMeter TiltMeter, SteeringHint SteeringHint);

    /// <summary>
    /// Builds the HUD under <paramref name="hud"/> and wires <paramref name="gameManager"/> to it. Call
    /// before anything else is added to the canvas, so the joystick's touch area lies beneath it all.
    /// </summary>
    public static Parts Build(GameObject hud, GameManagerContr gameManager)
    {
        // Reuses a layout already on the canvas. Its earlier entries stay in its list and go on
        // being placed beside the new ones.
        var layout = hud.GetComponent<HudLayout>() ?? hud.AddComponent<HudLayout>();
        // Must come first: its touch area fills the view, and if it were built after the buttons
        // it would lie over them and take their presses.
        var joystick = BuildJoystick(hud.Transform);
        var (tiltMeter, meterPanel) = BuildTiltMeter(hud.Transform, layout);
        var swipe = BuildSwipeHint(hud.Transform, layout);
        var steeringHint = BuildSteeringHint(hud.Transform);
        // The steering hint stays hidden while the swipe hint is active, so the two never give the
        // same advice at once.
        steeringHint.instructionSwipeObj = swipe;
        var (counter, pulse) = BuildGemCounter(hud.Transform, layout);
        BuildBackButton(hud.Transform, layout, gameManager);
        var (selector, grid, tiltButton, notice) = BuildSelector(hud.Transform, layout, gameManager);

        gameManager.controlJoystickObj = joystick.GameObject;
        gameManager.tiltMeterRef = tiltMeter;
        gameManager.tiltMeterObj = tiltMeter.GameObject;
        gameManager.panelTiltMeterObj = meterPanel;
        gameManager.instructionSwipeObj = swipe;
        gameManager.pickUpsCounter = counter;
        gameManager.pickUpsCounteTextScaleEffectAnimator = pulse;
        gameManager.buttonsGridSelectionsObj = selector;
        gameManager.buttonsGridSelectionReference1 = grid;
        gameManager.buttonControlSelectTiltMeter = tiltButton;
        gameManager.accelerometerNotSupportedObj = notice;
        // The steering hint does nothing until its playerRef is set, and cannot step clear of the
        // ball without its viewCamera; neither is set here.
        return new Parts(joystick, tiltMeter, steeringHint);
    }

    /// <summary>The win's confetti, raining from the top centre of <paramref name="camera"/>'s view; inactive until a win.</summary>
    public static GameObject BuildConfetti(Camera camera)
    {
        var go = new GameObject("Confetti");
        var confetti = go.AddComponent<Confetti>();
        var particles = go.AddComponent<ParticleSystem>();
        particles.Seed = 2024;
        // In world space, flakes already in the air keep their own path when the emitter moves.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.MaxParticles = 700;
        // With a longest life of 5.5 seconds, at most about 110 × 5.5 = 605 flakes are alive,
        // below the cap of 700. Raise the cap along with the rate or the lifetime, or emission
        // will stall.
        particles.RateOverTime = 110f;
        particles.ShapeScale = new Vector3(6.6f, 1f, 1f);
        particles.StartDirection = -Vector3.UnitY;
        particles.DirectionSpread = 0.6f;
        particles.StartSpeed = new Vector2(0.2f, 0.9f);
        particles.StartLifetime = new Vector2(4f, 5.5f);
        particles.StartSize = new Vector2(0.07f, 0.11f);
        particles.QuadAspect = 0.6f;
        particles.StartSpinSpeed = new Vector2(200f, 560f);
        particles.GravityModifier = 0.12f;
        particles.Drag = 1.3f;
        particles.SwayAmplitude = 0.35f;
        particles.SwayFrequency = 0.7f;
        particles.ShrinkAtEnd = 0.15f;
        particles.ShadeByFacing = true;
        particles.StartColors =
        [
            new(1f, 0.33f, 0.42f), new(1f, 0.82f, 0.2f), new(0.3f, 0.78f, 1f), new(0.45f, 0.95f, 0.45f),
            new(0.9f, 0.45f, 1f), new(1f, 0.55f, 0.2f), new(1f, 1f, 1f),
        ];
        // Double-sided because the flakes spin: with one side only, each would vanish whenever its
        // back faced the camera.
        particles.Material = new Material(Color.White, "confetti") { Unlit = true, DoubleSided = true, Fog = false };
        confetti.c_particleSystem = particles;
        confetti.cameraMain = camera;
        // Just above the top edge, so flakes drift into view rather than appear in it.
        confetti.offset = new Vector2(0f, 0.55f);
        confetti.cameraZdistance = 30f;
        // A tall window shows a narrower slice of the world, so both the rate and the emitter's
        // width shrink: 65 flakes a second over 2.6 units instead of 110 over 6.6.
        confetti.psRateOverTimeWhenPortrait = 65f;
        confetti.psShapeScaleXWhenPortrait = 2.6f;
        // Switched off last, once the components are fully set up.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Splits the joystick in two: an outer object that stays active to catch presses, and a child
    /// holding the pictures, which can be shown and hidden without losing the touch area.
    /// </summary>
    static ControlJoystick BuildJoystick(Transform hud)
    {
        // The touch area covers the whole view; the buttons above it take their own presses.
        var area = new GameObject("ControlJoystick", hud);
        var rect = area.AddComponent<RectTransform>();
        rect.Stretch();
        var catcher = area.AddComponent<Image>();
        // Invisible, but still a graphic for the pointer to hit.
        catcher.Color = Color.Clear;
        var joystick = area.AddComponent<ControlJoystick>();

        var visible = UiKit.Stretched(area.Transform, "Joystick").GameObject;

        var ring = UiKit.Picture(visible.Transform, "Ring", new Vector2(200f, 200f), Vector2.Zero, new Color(1f, 1f, 1f, 0.85f), HudArt.Ring);
        var ringRect = ring.RectTransform;
        ringRect.AnchorMin = ringRect.AnchorMax = new Vector2(0.5f, 0.5f);
        // Pivot at the lower right corner: the placement rule centres the ring under the pointer from there.
        ringRect.Pivot = new Vector2(1f, 0f);

        // Slightly larger than the ring so that the glow hugs its rim: the ring's rim is drawn out
        // to about 96 units from the centre (123 × 200 / 256), and the glow's solid band runs from
        // about 94 to 100.
        var limit = UiKit.Picture(ring.Transform, "MaxMove", new Vector2(214f, 214f), Vector2.Zero, Accent, HudArt.GlowRing);
        limit.GameObject.SetActive(false);
        // The ring's own position is its lower right corner, because of its pivot. This empty,
        // zero-size child marks the ring's middle for code that needs the centre.
        var centre = new GameObject("Centre", ring.Transform).AddComponent<RectTransform>();
        centre.SizeDelta = Vector2.Zero;
        // A corner radius of half the side makes the square a disc. The shine laid over it has a
        // radius of about 37 units (60 × 78 / 128), which leaves a plain edge of about 5.
        var knob = UiKit.Picture(ring.Transform, "Knob", new Vector2(84f, 84f), Vector2.Zero, new Color(0.93f, 0.9f, 0.84f, 0.96f), corner: 42f);
        new ShadowLook(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, -5f), 14f).AddTo(knob.GameObject);
        UiKit.Picture(knob.Transform, "Shine", new Vector2(78f, 78f), Vector2.Zero, new Color(1f, 1f, 1f, 0.9f), HudArt.Knob);

        joystick.joystickObj = visible;
        joystick.joystickContainerImageRectTransform = ringRect;
        joystick.joystickImageRectTransform = knob.RectTransform;
        joystick.joystickImageTransform = knob.Transform;
        joystick.joystickMaxMoveObj = limit.GameObject;
        joystick.joystickMaxMoveTransform = centre.Transform;
        // The indicator lights once the knob is past 85 % of the ring's radius.
        joystick.maxJoystickMove = 85f * 85f;
        visible.SetActive(false);
        return joystick;
    }

    /// <summary>
    /// Builds the dark disc and the meter as siblings, so that each can be shown or hidden alone.
    /// Both get the same size and the same two places; change them together or the face slides off
    /// its disc.
    /// </summary>
    static (TiltMeter Meter, GameObject Panel) BuildTiltMeter(Transform hud, HudLayout layout)
    {
        var portrait = new HudLayout.Placement(new Vector2(1f, 0f), new Vector2(-14f, 14f));
        var landscape = new HudLayout.Placement(new Vector2(1f, 0f), new Vector2(-18f, 18f));

        var panel = UiKit.Picture(hud, "PanelTiltMeter", new Vector2(124f, 124f), Vector2.Zero, Panel, corner: 62f);
        layout.Add(panel.RectTransform, portrait, landscape);

        var control = new GameObject("TiltMeter", hud);
        var controlRect = control.AddComponent<RectTransform>();
        controlRect.SizeDelta = new Vector2(124f, 124f);
        layout.Add(controlRect, portrait, landscape);
        var meter = control.AddComponent<TiltMeter>();

        var visible = UiKit.Stretched(control.Transform, "Meter").GameObject;
        UiKit.Picture(visible.Transform, "Face", new Vector2(112f, 112f), Vector2.Zero, new Color(1f, 1f, 1f, 0.8f), HudArt.Meter);
        // The dot's radius is 12 units, so with its centre 40 units out it reaches 52, while the
        // face's rim is drawn from about 52 to 54.
        var dot = UiKit.Picture(visible.Transform, "Dot", new Vector2(24f, 24f), Vector2.Zero, Accent, corner: 12f);
        new ShadowLook(new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -2f), 6f).AddTo(dot.GameObject);

        meter.tiltMeterObjs = visible;
        meter.dotRectTransform = dot.RectTransform;
        // The dot stays inside the face's rim at full tilt.
        meter.dotPosMultiplier = 40f;
        return (meter, panel.GameObject);
    }

    /// <summary>
    /// Builds the gliding fingertip over a label. InstructionSwipe switches off this root at the
    /// first press, which hides both together.
    /// </summary>
    static GameObject BuildSwipeHint(Transform hud, HudLayout layout)
    {
        var root = new GameObject("InstructionSwipe", hud);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 150f);
        layout.Add(rect,
            new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(0f, 150f)),
            new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(0f, 20f)));
        var hint = root.AddComponent<InstructionSwipe>();

        // InstructionSwipe overwrites the fingertip's local position every frame, so its resting
        // place has to be held by a parent. This one sits 52 units below the root's top, and the
        // finger swings 70 units sideways and 26 up and down around it.
        var track = new GameObject("Track", root.Transform).AddComponent<RectTransform>();
        track.AnchorMin = track.AnchorMax = new Vector2(0.5f, 1f);
        track.SizeDelta = Vector2.Zero;
        track.AnchoredPosition = new Vector2(0f, -52f);
        var finger = UiKit.Picture(track.Transform, "Fingertip", new Vector2(64f, 64f), Vector2.Zero, new Color(1f, 1f, 1f, 0.92f), HudArt.Fingertip);
        hint.fingerTransform = finger.Transform;

        var pill = UiKit.Picture(root.Transform, "Label", new Vector2(236f, 44f), Vector2.Zero, Panel, corner: 22f);
        pill.RectTransform.AnchorMin = pill.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        pill.RectTransform.AnchoredPosition = new Vector2(0f, 24f);
        var text = Theme.Hud.Label(pill.Transform, "Text", "DRAG TO ROLL", 24, new Vector2(236f, 44f), Vector2.Zero);
        text.FontStyle = FontStyle.Bold;
        return root;
    }

    /// <summary>
    /// Builds a root that carries the script and a pill that is shown and hidden. The root is kept
    /// out of HudLayout because SteeringHint picks among several places itself, and a second mover
    /// would undo its choice.
    /// </summary>
    static SteeringHint BuildSteeringHint(Transform hud)
    {
        var root = new GameObject("SteeringHint", hud);
        var rect = root.AddComponent<RectTransform>();
        // Placing sets the pivot to the anchor, and with no size that cannot shift anything: the
        // pill stays centred on the placed point. The offsets below therefore give the pill's
        // centre, so 226 from the left less half of 420 leaves a margin of 16.
        rect.SizeDelta = Vector2.Zero;
        var hint = root.AddComponent<SteeringHint>();
        // Above the controls or under the timer; a wide window shows the ball low in the middle, so
        // there the hint starts at the top and can step aside to the left.
        var low = new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(0f, 250f));
        var top = new HudLayout.Placement(new Vector2(0.5f, 1f), new Vector2(0f, -158f));
        hint.portraitPlaces = [low, top];
        hint.landscapePlaces =
        [
            top,
            new HudLayout.Placement(new Vector2(0f, 1f), new Vector2(226f, -150f)),
            new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(0f, 160f)),
        ];
        hint.placeRect = rect;
        HudLayout.Place(rect, Screen.IsLandscape ? hint.landscapePlaces[0] : hint.portraitPlaces[0]);
        var pill = UiKit.Picture(root.Transform, "Pill", new Vector2(420f, 76f), Vector2.Zero, Panel, corner: 26f);
        var text = Theme.Hud.Label(pill.Transform, "Text", SteeringHint.KeysText, 24, new Vector2(410f, 72f), Vector2.Zero);
        text.FontStyle = FontStyle.Bold;
        text.LineSpacing = 0.95f;
        // The pill and not the root: the script sits on the root and must keep running to bring
        // the words back.
        hint.hintObj = pill.GameObject;
        hint.hintText = text;
        return hint;
    }

    /// <summary>
    /// Builds the gem icon and number, and returns the number's text with the animator that makes
    /// it swell.
    /// </summary>
    static (Text Counter, Animator Pulse) BuildGemCounter(Transform hud, HudLayout layout)
    {
        var panel = UiKit.Picture(hud, "PickUpsPanel", new Vector2(112f, 56f), Vector2.Zero, Panel, corner: 28f);
        layout.Add(panel.RectTransform, new HudLayout.Placement(new Vector2(1f, 1f), new Vector2(-16f, -16f)));
        var icon = UiKit.Picture(panel.Transform, "GemIcon", new Vector2(34f, 34f), Vector2.Zero, GemBlue, HudArt.Gem);
        icon.RectTransform.AnchoredPosition = new Vector2(-24f, 0f);
        var counter = Theme.Hud.Label(panel.Transform, "PickUpsCounter", "0", 32, new Vector2(58f, 50f), Vector2.Zero, TextAnchor.MiddleCenter);
        counter.RectTransform.AnchoredPosition = new Vector2(14f, 1f);
        counter.FontStyle = FontStyle.Bold;

        // A quick swell and settle each time a gem is taken.
        var pulse = new KeyframeClip(GameManagerContr.PulseState, 0.35f, loop: false, additive: true);
        // Starts and ends at 1 so the number returns to its normal size, and the last key matches
        // the clip's 0.35 seconds. One curve drives both axes, which keeps the digits in
        // proportion.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 1.45f), new Keyframe(0.2f, 0.92f), new Keyframe(0.35f, 1f));
        pulse.SetCurve(ClipProperty.ScaleX, curve).SetCurve(ClipProperty.ScaleY, curve);
        var animator = counter.GameObject.AddComponent<Animator>();
        // State and clip take their name from GameManagerContr, so a rename there carries over
        // here.
        animator.Controller = new AnimatorController().AddState(GameManagerContr.PulseState, pulse);
        return (counter, animator);
    }

    static void BuildBackButton(Transform hud, HudLayout layout, GameManagerContr gameManager)
    {
        var button = UiKit.Clickable(hud, "ButtonBack", new Vector2(56f, 56f), Vector2.Zero, Panel, 28f, gameManager.ButtonBack);
        // This replaces the zero position given above: 16 units in from the top left corner in
        // both window shapes.
        layout.Add(button.GameObject.GetComponent<RectTransform>()!, new HudLayout.Placement(new Vector2(0f, 1f), new Vector2(16f, -16f)));
        UiKit.Picture(button.Transform, "Arrow", new Vector2(30f, 30f), new Vector2(-2f, 0f), Ink, HudArt.BackArrow);
    }

    /// <summary>
    /// Builds the two-way choice between joystick and tilt, with the missing-sensor notice as its
    /// child, so hiding the selector hides the notice too.
    /// </summary>
    static (GameObject Root, ButtonsGridSelection Grid, Button Tilt, GameObject Notice) BuildSelector(Transform hud, HudLayout layout, GameManagerContr gameManager)
    {
        var panel = UiKit.Picture(hud, "ButtonsGridSelection", new Vector2(252f, 96f), Vector2.Zero, Panel, corner: 24f);
        // Shifted left in a tall window to keep away from the tilt meter. On a 540-unit width the
        // panel spans 88 to 340 and the meter starts at 402; centred, it would end at 396.
        layout.Add(panel.RectTransform,
            new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(-56f, 14f)),
            new HudLayout.Placement(new Vector2(0.5f, 0f), new Vector2(0f, 18f)));
        panel.GameObject.AddComponent<DropShadow>().Color = new Color(0f, 0f, 0f, 0.2f);

        // Options 114 wide at −61 and 61 leave 8 units between them and 8 to the panel's edges.
        var (joyImage, joyIcon, joyLabel, _) = Option(panel.Transform, "ButtonControlSelectJoystick", HudArt.JoystickIcon, "JOYSTICK", -61f, gameManager.ButtonControlSelectJoystick);
        var (tiltImage, tiltIcon, tiltLabel, tiltButton) = Option(panel.Transform, "ButtonControlSelectTiltMeter", HudArt.TiltIcon, "TILT", 61f, gameManager.ButtonControlSelectTiltMeter);
        tiltButton.GameObject.AddComponent<CanvasGroup>();

        var grid = panel.GameObject.AddComponent<ButtonsGridSelection>();
        // Go by the colours here: the Active pair is the pale plate that Option starts with, the
        // Inactive pair the amber plate with a dark icon.
        grid.buttonImageActive = new Color(1f, 1f, 1f, 0.12f);
        grid.buttonIconActive = new Color(1f, 1f, 1f, 0.9f);
        grid.buttonImageInactive = Accent;
        grid.buttonIconInactive = new Color(0.12f, 0.12f, 0.2f);
        // The three arrays run in parallel, joystick first and tilt second; keep the same order in
        // each.
        grid.buttonImages = [joyImage, tiltImage];
        grid.buttonIcons = [joyIcon, tiltIcon];
        grid.buttonLabels = [joyLabel, tiltLabel];

        var notice = UiKit.Picture(panel.Transform, "AccelerometerNotSupported", new Vector2(252f, 34f), Vector2.Zero, new Color(0.55f, 0.12f, 0.12f, 0.8f), corner: 17f);
        notice.RectTransform.AnchorMin = notice.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        // With its bottom edge pinned to the panel's top, the notice sits 8 units above the panel
        // whatever its height.
        notice.RectTransform.Pivot = new Vector2(0.5f, 0f);
        notice.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        var noticeText = Theme.Hud.Label(notice.Transform, "Text", "No tilt sensor: play with the joystick", 17, new Vector2(244f, 34f), Vector2.Zero);
        noticeText.ResizeTextForBestFit = true;
        noticeText.ResizeTextMinSize = 11;
        noticeText.ResizeTextMaxSize = 17;
        notice.GameObject.SetActive(false);
        return (panel.GameObject, grid, tiltButton, notice.GameObject);
    }

    /// <summary>
    /// Builds one choice as a plate with an icon above a label, and returns the pieces that the
    /// grid recolours.
    /// </summary>
    static (Image Background, Image Icon, Text Label, Button Button) Option(Transform parent, string name, Sprite icon, string label, float x, Action onClick)
    {
        var button = UiKit.Clickable(parent, name, new Vector2(114f, 80f), new Vector2(x, 0f), new Color(1f, 1f, 1f, 0.12f), 18f, onClick);
        // Relies on UiKit.Clickable using an Image as the button's target graphic; another kind of
        // graphic would make this cast throw.
        var image = (Image)button.TargetGraphic!;
        var glyph = UiKit.Picture(image.Transform, "Icon", new Vector2(40f, 40f), Vector2.Zero, Ink, icon);
        // The icon covers −9 to 31 from the plate's middle and the label −36 to −14, so they stay
        // 5 units apart within the plate's ±40.
        glyph.RectTransform.AnchoredPosition = new Vector2(0f, 11f);
        var text = Theme.Hud.Label(image.Transform, "Label", label, 16, new Vector2(110f, 22f), Vector2.Zero);
        text.RectTransform.AnchoredPosition = new Vector2(0f, -25f);
        text.FontStyle = FontStyle.Bold;
        return (image, glyph, text, button);
    }
}
