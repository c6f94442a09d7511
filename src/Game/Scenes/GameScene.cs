using System.Numerics;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Audio;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.LevelPlay;
using GlimMora.LevelPlay.Hud;
using GlimMora.Menu.Character;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The game scene that joins every level scene: the ball with its rider, the follow camera, the
/// HUD with the timer, the start overlay, the confetti and the level run controller.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The HUD's frame that the safe-area fitting insets; every HUD rectangle is inside it.</summary>
    public const string SafeFrameName = "SafeFrame";

    /// <summary>Builds the game scene; with the run's autoplay the autopilot steers the ball.</summary>
    public static void Build(Scene scene, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var controller = new GameObject("GameContr");
        var gameContr = controller.AddComponent<GameContr>();
        // The arrows and the d-pad steer; Tab or the shoulder buttons reach the HUD's buttons, and Escape leaves.
        FocusScope.On(controller).SceneAxes = FocusAxes.Both;
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();

        // The ball: gravity stays off until the start signal releases it.
        var ballObj = new GameObject("Ball") { Tag = Player.PlayerTag };
        var ballRenderer = ballObj.AddComponent<MeshRenderer>();
        ballRenderer.Mesh = MeshBuilder.Sphere(0.5f, 32, 20);
        ballRenderer.Material = new Material(Color.White)
        {
            Texture = ProceduralTextures.Stripes(128, 4, new Color(1f, 0.42f, 0.32f), new Color(1f, 0.93f, 0.84f)),
            Shininess = 60f,
            SpecularColor = new Color(0.5f, 0.5f, 0.5f),
            Rim = 0.3f,
        };
        var body = ballObj.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        body.ContinuousCollision = true;
        body.AngularDrag = 0.3f;
        var sphere = ballObj.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Friction = 0.8f;
        ballObj.AddComponent<ShadowCaster>();
        var roll = ballObj.AddComponent<AudioSource>();
        roll.Clip = SoundBank.CreateRollingLoop();
        roll.Volume = 0.6f;
        var player = ballObj.AddComponent<Player>();

        var pivotHelper = new GameObject("PivotPlayerHelper");

        // Camera rig: the rig turns towards the ball's heading, its child pitches while falling, and
        // the wall test moves the camera holder along its local z.
        var rig = new GameObject("CameraRig");
        var falling = new GameObject("CameraFalling", rig.Transform);
        var cameraFalling = falling.AddComponent<CameraFalling>();
        cameraFalling.playerRigidbody = body;
        var wallTest = new GameObject("CameraCollision", falling.Transform);
        wallTest.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var holder = new GameObject("CameraDistance", falling.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 3.1f, -6f);
        var cameraCollision = wallTest.AddComponent<CameraCollision>();
        cameraCollision.cameraDistanceTransform = holder.Transform;
        cameraCollision.minDistance = 1.2f;
        cameraCollision.camDistanceYPosCorrectionMultiplier = 0.25f;
        var cameraObj = new GameObject("Main Camera", holder.Transform) { Tag = "MainCamera" };
        cameraObj.Transform.LocalRotation = Rotation.Euler(21f, 0f, 0f);
        var seeThrough = cameraObj.AddComponent<SeeThroughOccluders>();
        seeThrough.ballTransform = ballObj.Transform;
        seeThrough.cameraTransform = cameraObj.Transform;
        seeThrough.playerRef = player;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 400f;

        // The rider figures stand on the ball; the controller shows the chosen one.
        var riders = new Transform[RiderFactory.Riders.Count];
        for (int i = 0; i < riders.Length; i++)
            riders[i] = BuildRider(RiderFactory.Riders[i], ballObj.Transform, body);

        // HUD.
        var hud = Theme.Hud.Canvas("HUD", 0);
        var gameManager = hud.AddComponent<GameManagerContr>();
        // Every HUD rectangle sits in one frame, so the safe-area fitting insets them all at once.
        var frame = UiKit.Stretched(hud.Transform, SafeFrameName);
        var safeArea = frame.GameObject.AddComponent<GlimMora.Interface.SafeArea>();
        safeArea.safeAreaRectTransform = frame;
        var (joystick, tiltMeter, steeringHint) = HudBuilder.Build(frame.GameObject, gameManager);
        // The desktop's tilt comes from the keys (or a gamepad) through a virtual accelerometer.
        VirtualAccelerometer.Ensure();
        if (context.Autoplay) tiltMeter.readAccelerometer = false;
        var timer = BuildTimer(frame.Transform);

        var readySetGo = Theme.Hud.Canvas("ReadySetGo", 10);
        var overlay = readySetGo.AddComponent<ReadySetGoOverlay>();
        overlay.wordText = Theme.Hud.Label(readySetGo.Transform, "Word", "", 96, new Vector2(520f, 160f), alignment: TextAnchor.MiddleCenter, anchor: new Vector2(0.5f, 0.55f));
        overlay.wordText.FontStyle = FontStyle.Bold;
        overlay.wordText.Color = new Color(1f, 0.97f, 0.85f);
        overlay.wordText.GameObject.AddComponent<TextOutline>().Width = 4f;
        overlay.wordText.GameObject.AddComponent<ScalePulse>();
        overlay.secondsToRelease = gameContr.readySetGoFinishedAfterXSeconds;
        readySetGo.SetActive(false);

        // Above the HUD, below the fader: the words stay readable while the run fades out.
        var lossCanvas = Theme.Hud.Canvas("LossBanner", 20);
        var lossBanner = lossCanvas.AddComponent<LossBanner>();
        // As wide as a tall window with a margin: longer words shrink to fit rather than run off its sides.
        lossBanner.wordText = Theme.Hud.Label(lossCanvas.Transform, "Word", "", 76, new Vector2(500f, 140f), alignment: TextAnchor.MiddleCenter, anchor: new Vector2(0.5f, 0.68f));
        lossBanner.wordText.FontStyle = FontStyle.Bold;
        lossBanner.wordText.ResizeTextForBestFit = true;
        lossBanner.wordText.ResizeTextMinSize = 36;
        lossBanner.wordText.ResizeTextMaxSize = 76;
        lossBanner.wordText.Color = new Color(1f, 0.86f, 0.42f);
        lossBanner.wordText.GameObject.AddComponent<TextOutline>().Width = 4f;
        lossBanner.wordText.GameObject.SetActive(false);

        var card = ScreenshotCardBuilder.Build(gameManager, timer, camera);

        var confetti = HudBuilder.BuildConfetti(camera);

        gameManager.gameControllerRef = gameContr;

        timer.gameControllerRef = gameContr;

        player.gameControllerRef = gameContr;
        steeringHint.playerRef = player;
        steeringHint.viewCamera = camera;
        player.controlJoystickRef = joystick;
        player.tiltMeterRef = tiltMeter;
        player.pivotPlayerHelperTransform = pivotHelper.Transform;
        player.cameraRigTransform = rig.Transform;
        player.mainCameraTransform = cameraObj.Transform;
        player.playerBallAudioSource = roll;

        gameContr.gameManagerContrRef = gameManager;
        gameContr.screenFaderRef = fader;
        gameContr.timerRef = timer;
        gameContr.playerRef = player;
        gameContr.safeAreaReference = safeArea;
        gameContr.ballTransform = ballObj.Transform;
        gameContr.cameraRigTransform = rig.Transform;
        gameContr.pickUpToFinishPrefab = GemTemplate;
        gameContr.readySetGoCanvasObj = readySetGo;
        gameContr.confettiObj = confetti;
        gameContr.characterSelectionTransforms = riders;
        gameContr.takeScreenshotObj = card;
        gameContr.lossBannerRef = lossBanner;

        bool watching = Replays.ReplayHud.Attach(player, gameContr, timer, gameManager, frame.Transform);

        if (context.Autoplay && !watching)
        {
            var pilot = new GameObject("Autopilot").AddComponent<Autopilot>();
            pilot.playerRef = player;
            pilot.controlJoystickRef = joystick;
            pilot.tiltMeterRef = tiltMeter;
            pilot.cameraRigTransform = rig.Transform;
        }
    }

    /// <summary>One gem: a trigger that the ball collects, a spinning stone and a burst shown when taken.</summary>
    public static readonly Template GemTemplate = new("PickUpToFinish", BuildGem);

    /// <summary>
    /// The meshes and the stone's material are created once and shared by all gems, so a change to
    /// one of them at run time shows on every gem.
    /// </summary>
    static readonly Mesh gemMesh = MeshBuilder.Gem(0.32f, 0.16f, 0.34f, 8);
    static readonly Mesh burstMesh = MeshBuilder.Sphere(0.5f, 16, 10);
    static readonly Material gemMaterial = new(new Color(0.3f, 0.88f, 1f))
    {
        Emission = new Color(0.06f, 0.22f, 0.3f),
        Shininess = 90f,
        SpecularColor = Color.White,
        Rim = 0.35f,
    };

    /// <summary>
    /// The root holds the trigger and the pickup logic, with the stone and the burst as separate
    /// children. Either can then be shown or hidden without switching off the trigger's object.
    /// </summary>
    static GameObject BuildGem()
    {
        // Ray casts pass through gems, so a gem between the ball and the camera never pulls the camera in.
        var root = new GameObject("PickUpToFinish") { Layer = Layers.IgnoreRaycast };
        var trigger = root.AddComponent<SphereCollider>();
        // Together with the ball's radius of 0.5, the gem is touched once the two centres are
        // within 1.05 units.
        trigger.Radius = 0.55f;
        trigger.IsTrigger = true;
        var pickUp = root.AddComponent<PickUpToLevelFinish>();

        var stone = new GameObject("Gem", root.Transform) { Layer = Layers.IgnoreRaycast };
        var renderer = stone.AddComponent<MeshRenderer>();
        renderer.Mesh = gemMesh;
        renderer.Material = gemMaterial;
        // GemSpin overwrites the local position and rotation of its object, so it sits on the
        // stone; on the root it would move the trigger and lose the gem's place in the level.
        stone.AddComponent<GemSpin>();

        var effect = new GameObject("Effect", root.Transform) { Layer = Layers.IgnoreRaycast };
        var effectRenderer = effect.AddComponent<MeshRenderer>();
        effectRenderer.Mesh = burstMesh;
        // A new material for each gem, because the burst fades its colour; with a shared one,
        // taking one gem would fade the bursts of the others.
        effectRenderer.Material = new Material(new Color(0.6f, 0.95f, 1f, 0.5f)) { Unlit = true, Transparent = true };
        var burst = effect.AddComponent<PickupBurst>();
        // Uses the pickup's own duration, so the flash has faded out by the end of that time.
        burst.duration = pickUp.durationSetActiveToFalse;
        burst.ownsMaterial = true; // made for this gem just above
        // Stays inactive until the gem is taken. Activating it starts the burst, since OnEnable
        // resets its clock.
        effect.SetActive(false);

        pickUp.gemObj = stone;
        pickUp.pickUpToLevelFinishEffectObj = effect;
        return root;
    }

    // One rider per look; each carries the run and wave animations and keeps above the ball.
    static readonly AnimatorController riderController = RiderAnimation.CreateController();
    /// <summary>
    /// Shared by all riders, like the controller above, since a clip is only read while it plays.
    /// </summary>
    static readonly AnimationClip riderWave = RiderAnimation.CreateWaveClip();

    /// <summary>
    /// The figure is not made a child of the ball, which would make it tumble with the rolling; a
    /// TargetPosition component holds it at an offset from the ball instead.
    /// </summary>
    static Transform BuildRider(RiderFactory.Look look, Transform ball, Rigidbody ballBody)
    {
        var figure = RiderFactory.Build(look);
        var root = figure.Root;
        var follow = root.AddComponent<TargetPosition>();
        follow.targetTransform = ball;
        // 0.03 less than the ball's radius of 0.5, so the figure's origin lies just inside the top
        // of the ball and no gap shows.
        follow.offset = new Vector3(0f, 0.47f, 0f);
        root.AddComponent<AnimatorParameters>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = riderController;
        var character = root.AddComponent<CharacterContr>();
        character.m_Rigidbody = ballBody;
        character.animationClipMWave = riderWave;
        // Each rider has its own override on top of the shared controller, so swapping a clip for
        // one figure leaves the others as they are.
        character.animatorOverrideController = new AnimatorOverrideController(riderController);
        return root.Transform;
    }

    // --- interface ---

    static readonly Color Ink = new(1f, 1f, 1f);
    static readonly Color Panel = new(0.08f, 0.12f, 0.22f, 0.55f);

    static LevelPlay.Timer BuildTimer(Transform hud)
    {
        var top = new Vector2(0.5f, 1f);
        var panel = UiKit.Box(hud, "TimerPanel", top, new Vector2(200f, 96f), Panel, new Vector2(0f, -62f), 18f);
        var p = panel.Transform;
        var centre = new Vector2(0.5f, 0.5f);
        var timer = panel.GameObject.AddComponent<LevelPlay.Timer>();
        timer.timeSecondsTextObj = Theme.Hud.Label(p, "Seconds", "000", 44, new Vector2(100f, 56f), new Vector2(-22f, 14f), TextAnchor.MiddleRight, anchor: centre);
        timer.timeSecondsTextObj.FontStyle = FontStyle.Bold;
        timer.timeSecondsTextScaleEffectAnimator = timer.timeSecondsTextObj.GameObject.AddComponent<ScalePulse>();
        Theme.Hud.Label(p, "Point", ".", 36, new Vector2(16f, 56f), new Vector2(36f, 12f), TextAnchor.MiddleCenter, anchor: centre);
        timer.timeMillisecondsTextObj = Theme.Hud.Label(p, "Hundredths", "00", 30, new Vector2(50f, 56f), new Vector2(66f, 10f), TextAnchor.MiddleLeft, anchor: centre);
        var limit = Theme.Hud.Label(p, "Limit", "000", 18, new Vector2(120f, 24f), new Vector2(0f, -17f), TextAnchor.MiddleCenter, anchor: centre);
        limit.Color = new Color(1f, 1f, 1f, 0.7f);
        timer.timeMaxTextObj = limit;

        UiKit.Box(p, "BarBack", centre, new Vector2(128f, 10f), new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -36f), 5f);
        var glow = UiKit.Box(p, "BarGlow", centre, new Vector2(132f, 14f), new Color(1f, 0.85f, 0.35f, 0f), new Vector2(0f, -36f), 7f);
        timer.timerBarImageAlpha = glow;
        var fill = UiKit.Box(p, "BarFill", centre, new Vector2(120f, 6f), new Color(1f, 0.78f, 0.25f), new Vector2(0f, -36f), 3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        timer.timerBarImageFA = fill;
        var marker = UiKit.Box(p, "BarMarker", centre, new Vector2(12f, 12f), Color.White, new Vector2(-61f, -36f), 6f);
        timer.timerBarRectTransform = marker.RectTransform;
        return timer;
    }

    /// <summary>Turns the gem about the vertical and lets it bob.</summary>
    sealed class GemSpin : Behaviour
    {
        /// <summary>
        /// Running time in seconds plus a starting offset; both the turn and the bob are worked out
        /// from it.
        /// </summary>
        float phase;

        protected override void Awake() => phase = Transform.GetSiblingIndex() * 0.7f + Transform.Position.X;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalRotation = Rotation.Euler(0f, phase * 90f, 0f);
            Transform.LocalPosition = new Vector3(0f, MathF.Sin(phase * 2.4f) * 0.08f, 0f);
        }
    }

    /// <summary>The gem's collection flash: a glowing sphere that swells and fades.</summary>
    sealed class PickupBurst : Behaviour
    {
        public float duration = 0.6f;
        /// <summary>The renderer's material is this burst's alone, so it need not be copied before fading it.</summary>
        public bool ownsMaterial;
        float elapsed;
        MeshRenderer? meshRenderer;
        /// <summary>
        /// The colour before any fading. Each frame's alpha is worked out from it and not from the
        /// faded colour, so the burst can run again at full strength.
        /// </summary>
        Color baseColor;

        protected override void Awake()
        {
            meshRenderer = GetComponent<MeshRenderer>();
            if (meshRenderer is not null)
            {
                if (!ownsMaterial) meshRenderer.Material = meshRenderer.Material.Clone();
                baseColor = meshRenderer.Material.Color;
            }
        }

        protected override void OnEnable() => elapsed = 0f;

        protected override void Update()
        {
            elapsed += Time.DeltaTime;
            float t = MathUtil.Clamp01(elapsed / MathF.Max(duration, 0.01f));
            Transform.LocalScale = new Vector3(0.4f + 0.9f * t);
            if (meshRenderer is not null) meshRenderer.Material.Color = baseColor.WithAlpha(baseColor.A * (1f - t));
        }
    }
}
