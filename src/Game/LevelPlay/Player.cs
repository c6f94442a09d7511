using System.Numerics;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;
using GlimMora.Outreach;

namespace GlimMora.LevelPlay;

/// <summary>
/// The ball: turns the active control into a stage tilt about the ball and a push along the camera
/// rig's axes, keeps the camera rig on the ball's heading, bounds the speed, plays the rolling and
/// hit sounds, detects a fall out of the level and carries out the finish.
/// </summary>
[ExecutionOrder(ExecutionOrders.Player)]
public sealed class Player : Behaviour, ICollisionHandler
{
    /// <summary>Tag of the ball's object.</summary>
    public const string PlayerTag = Levels.LevelTags.Player;


    /// <summary>The ball's speed limit in units per second.</summary>
    public const float MaxSpeed = 20f;

    /// <summary>Below this horizontal speed (units per second) the camera keeps its heading.</summary>
    public const float MinHeadingSpeed = 1e-3f;

    /// <summary>Radius of the air test around the ball's centre (the ball's radius is 0.5).</summary>
    public const float AirTestRadius = 0.6f;

    public bool playerActive;
    public GameContr? gameControllerRef;
    public CharacterContr? characterControllerRef;
    public IInputDirectionSource? controlJoystickRef;
    public IInputDirectionSource? tiltMeterRef;
    public Transform? pivotPlayerHelperTransform;
    public Transform? cameraRigTransform;
    public Transform? mainCameraTransform;
    public Transform? characterTransform;
    public float cameraDelayMinAngle = 100f;
    public float cameraDelayMinRigidbodyVelSqrMagnitude = 4f;
    public float acceleration = 10f;
    public float stageRotationMultiplier = 800f;
    public float atanMathAngle = 0.015f;
    public Quaternion cameraRigCurrenRotation = Quaternion.Identity;
    public Vector3 direction;
    public bool slowDownRigidbody;
    public float slowDownRigidbodyMultiplier = 0.9f;
    public readonly Collider[] hitColliders = new Collider[2];
    public int numColliders;
    public bool ballIsInTheAir;
    public float ballIsInTheAirAccelerationDivider = 3f;
    public AudioSource? playerBallAudioSource;
    public bool audioRollPlayOnce;
    public bool fallOutCheckOnce = true;
    public float m_lastVelocityMagnitude;

    Transform myTransform = null!;
    Transform? levelPositionBoundYTransform;
    Transform? levelPositionBoundYBallPosTransform;
    Transform? pivotStageTransform;
    Quaternion stageAuthoredRotation = Quaternion.Identity;
    Quaternion lastStageRotation = Quaternion.Identity;
    Vector3 stageStartPosition;
    Transform? scenery;
    Vector3 sceneryStartPosition;
    Vector3 riderHeading = Vector3.UnitZ;
    Vector3 turnAnchorCentre;
    Vector3 turnAnchorPosition;
    Quaternion turnAnchorRotation = Quaternion.Identity;
    bool turnAnchorSet;
    Vector3 stageStartLocalPosition;
    Quaternion stageStartLocalRotation = Quaternion.Identity;
    bool stageStartSet;
    Rigidbody? m_Rigidbody;
    Vector3 axisOfThrust;
    Quaternion xStageRotation = Quaternion.Identity;
    Quaternion zStageRotation = Quaternion.Identity;
    readonly float minAudioPitch = 1f;
    readonly float maxAudioPitch = 2f;
    readonly float audioPitchModifier = 1f;

    /// <summary>This frame's push in world axes (before <see cref="acceleration"/>).</summary>
    public Vector3 AxisOfThrust => axisOfThrust;

    /// <summary>The stage root this ball tilts, or null without a level.</summary>
    public Transform? PivotStageTransform => pivotStageTransform;

    protected override void Start()
    {
        myTransform = Transform;
        m_Rigidbody = GetComponent<Rigidbody>();
        pivotStageTransform = GameObject.FindWithTag(LevelTags.PivotStage)?.Transform;
        levelPositionBoundYTransform = GameObject.FindWithTag(LevelTags.FallOutPlane)?.Transform;
        levelPositionBoundYBallPosTransform = GameObject.FindWithTag(LevelTags.FallOutBall)?.Transform;
        lowestFloor = LowestFloor();
        var follower = levelPositionBoundYBallPosTransform?.GameObject.GetComponent<TargetPosition>();
        if (follower is not null) follower.targetTransform = myTransform;
        scenery = FindObjectOfType<Levels.LevelSetup>()?.levelSceneryTransform;
        if (scenery is not null) sceneryStartPosition = scenery.Position;
        if (pivotStageTransform is not null)
        {
            stageStartPosition = pivotStageTransform.Position;
            // The pivot is authored without rotation, so the stage's present orientation is its authored one.
            var pivotRotation = pivotPlayerHelperTransform?.Rotation ?? Quaternion.Identity;
            stageAuthoredRotation = Quaternion.Normalize(Quaternion.Inverse(pivotRotation) * pivotStageTransform.Rotation);
            lastStageRotation = Quaternion.Normalize(pivotStageTransform.Rotation);
            stageStartLocalPosition = pivotStageTransform.LocalPosition;
            stageStartLocalRotation = pivotStageTransform.LocalRotation;
            stageStartSet = true;
        }
    }

    protected override void Update()
    {
        if (!IsAlive(GlobalDataGameManager.instance) || !IsAlive(CounterGame.instance) || m_Rigidbody is null) return;
        UpdateRollingSound(m_Rigidbody.Velocity.Length());
        if (slowDownRigidbody) return;
        FallOutTest();
        // The stage answers a key in the frame it went down; the push follows at the next step.
        if (directionSource is not null) return;
        direction = Quantize(ReadInput());
        ThrustAndTilt();
        turnedSinceStep = true;
    }

    /// <summary>
    /// The physics step's part: the air test and the speed limit, then the direction in effect for
    /// this step (a replay's, else the one the last frame read) goes to the recorder. A replay tilts
    /// the stage here; a played run tilted it in the frame, from the same anchor (see
    /// <see cref="TurnStage"/>), so both give the step the same stage, bit for bit.
    /// </summary>
    void StepMotion()
    {
        if (!IsAlive(GlobalDataGameManager.instance) || !IsAlive(CounterGame.instance) || m_Rigidbody is null) return;

        numColliders = Physics.OverlapSphere(myTransform.Position, AirTestRadius, hitColliders);
        ballIsInTheAir = numColliders < 2;

        var velocity = m_Rigidbody.Velocity;
        if (velocity.LengthSquared() > MaxSpeed * MaxSpeed)
            m_Rigidbody.Velocity = MathUtil.ClampMagnitude(velocity, MaxSpeed);

        if (slowDownRigidbody) return;

        if (directionSource is not null)
        {
            var d = directionSource(out bool turned);
            if (turned)
            {
                direction = d;
                ThrustAndTilt();
            }
            turnedSinceStep = turned;
        }
        if (playerActive) DirectionApplied?.Invoke(direction, turnedSinceStep);
        turnedSinceStep = false;
    }

    // Whether a frame turned the stage and aimed the push since the last step: two steps within one
    // frame share the first one's aim, and a replay must know to do the same.
    bool turnedSinceStep;

    /// <summary>Steps of a control direction the ball tells apart: a replay stores it in two 16-bit numbers.</summary>
    public const float DirectionSteps = 32767f;

    /// <summary>Rounds a direction to what a replay can store, so live and replayed runs receive the same values.</summary>
    public static Vector3 Quantize(Vector3 d) =>
        new(MathF.Round(Math.Clamp(d.X, -1f, 1f) * DirectionSteps) / DirectionSteps, 0f,
            MathF.Round(Math.Clamp(d.Z, -1f, 1f) * DirectionSteps) / DirectionSteps);

    /// <summary>A step's direction, and whether a frame aimed the stage and the push anew before the step.</summary>
    public delegate Vector3 StepDirection(out bool turned);

    /// <summary>Gives the ball its direction each step in place of the controls (a replay), or null.</summary>
    public StepDirection? directionSource;

    /// <summary>Raised each physics step of a released run with the direction the ball received and whether it was aimed anew.</summary>
    public event Action<Vector3, bool>? DirectionApplied;

    void UpdateRollingSound(float speed)
    {
        if (!ballIsInTheAir && speed > 1f)
        {
            if (playerBallAudioSource is not null)
            {
                // Louder as well as higher the faster it rolls; set before a start so the fade-in rises to it.
                playerBallAudioSource.Volume = SoundBank.RollingVolume(speed, MaxSpeed);
                playerBallAudioSource.Pitch = Math.Clamp(minAudioPitch + speed / MaxSpeed * audioPitchModifier, minAudioPitch, maxAudioPitch);
            }
            if (!audioRollPlayOnce)
            {
                audioRollPlayOnce = true;
                if (playerBallAudioSource is not null)
                {
                    playerBallAudioSource.Loop = true;
                    playerBallAudioSource.Play();
                }
            }
        }
        else if (audioRollPlayOnce)
        {
            // The pass that is playing ends by itself.
            audioRollPlayOnce = false;
            if (playerBallAudioSource is not null) playerBallAudioSource.Loop = false;
        }
    }

    void FallOutTest()
    {
        if (!fallOutCheckOnce || levelPositionBoundYTransform is null || levelPositionBoundYBallPosTransform is null) return;
        // Written so that a height that is not a number never counts as a fall.
        if (!(levelPositionBoundYBallPosTransform.LocalPosition.Y - levelPositionBoundYTransform.LocalPosition.Y < 0f)) return;
        fallOutCheckOnce = false;
        if (gameControllerRef is not null)
        {
            gameControllerRef.TimerStop();
            gameControllerRef.ShowFellOut();
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 1f));
        }
        if (IsAlive(Glass.instance) && !(gameControllerRef?.watchingReplay ?? false))
            Glass.instance!.LevelFallOut(IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx : 1);
    }

    Vector3 ReadInput()
    {
        var direction = Vector3.Zero;
        var scheme = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum : InputSystemEnum.Joystick;
        if (scheme == InputSystemEnum.Joystick)
        {
            if (controlJoystickRef is not null && controlJoystickRef.InputDirection != Vector3.Zero)
            {
                var d = controlJoystickRef.InputDirection;
                direction = new Vector3(d.X, 0f, d.Z);
            }
        }
        else if (tiltMeterRef is not null && tiltMeterRef.InputDirection != Vector3.Zero)
        {
            var d = tiltMeterRef.InputDirection;
            direction = new Vector3(d.X, 0f, -d.Z);
        }
        if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
        return direction;
    }

    void ThrustAndTilt()
    {
        var rigRotation = cameraRigTransform?.Rotation ?? Quaternion.Identity;
        axisOfThrust = Vector3.Transform(new Vector3(direction.X, 0f, direction.Z), rigRotation);
        float degreesPerUnit = atanMathAngle * stageRotationMultiplier;
        xStageRotation = Rotation.AngleAxis(degreesPerUnit * direction.Z, Vector3.Transform(Vector3.UnitX, rigRotation));
        zStageRotation = Rotation.AngleAxis(-(degreesPerUnit * direction.X), Vector3.Transform(Vector3.UnitZ, rigRotation));
        TurnStage(xStageRotation * zStageRotation);
    }

    /// <summary>
    /// Turns the stage about the ball's centre to <paramref name="pivotRotation"/> applied to its
    /// authored orientation: what attaching the stage to the pivot at the ball, turning the pivot
    /// and detaching it again does, without moving the stage between scenes.
    /// </summary>
    void TurnStage(Quaternion pivotRotation)
    {
        if (pivotStageTransform is null) return;
        var centre = myTransform.Position;
        if (pivotPlayerHelperTransform is not null)
        {
            pivotPlayerHelperTransform.Position = centre;
            pivotPlayerHelperTransform.Rotation = pivotRotation;
        }
        // The orientation is always set whole from the authored one, so no error builds up over a run.
        var target = Quaternion.Normalize(pivotRotation * stageAuthoredRotation);
        var stage = pivotStageTransform;
        if (target != lastStageRotation)
        {
            // Every turn about one ball position starts from the pose the stage had when the ball got
            // there, so several frames' turns between two steps end exactly where one turn would.
            if (!turnAnchorSet || centre != turnAnchorCentre)
            {
                turnAnchorCentre = centre;
                turnAnchorPosition = stage.Position;
                turnAnchorRotation = lastStageRotation;
                turnAnchorSet = true;
            }
            var change = Quaternion.Normalize(target * Quaternion.Inverse(turnAnchorRotation));
            stage.SetPositionAndRotation(centre + Vector3.Transform(turnAnchorPosition - centre, change), target);
            lastStageRotation = target;
        }
        FollowDrift(centre);
    }

    /// <summary>
    /// How far the stage has wandered from where it started: where it would stand if it were levelled
    /// about the ball now. Each turn about the ball shifts the stage a little while the ball is away
    /// from the last turning point, and over a run this adds up to units.
    /// </summary>
    public Vector3 StageDrift(Vector3 ballCentre)
    {
        if (pivotStageTransform is null) return Vector3.Zero;
        var undo = Quaternion.Normalize(stageAuthoredRotation * Quaternion.Inverse(lastStageRotation));
        return ballCentre + Vector3.Transform(pivotStageTransform.Position - ballCentre, undo) - stageStartPosition;
    }

    // Scenery does not tilt, but it moves with the stage's drift, so a level never sinks into its sea.
    void FollowDrift(Vector3 centre)
    {
        if (scenery is null || scenery.IsDestroyed) return;
        scenery.Position = sceneryStartPosition + StageDrift(centre);
    }

    protected override void FixedUpdate()
    {
        StepMotion();
        CameraStep();
        if (!playerActive || m_Rigidbody is null) return;
        if (!slowDownRigidbody)
        {
            float push = ballIsInTheAir ? acceleration / ballIsInTheAirAccelerationDivider : acceleration;
            m_Rigidbody.AddForce(axisOfThrust * push);
            m_lastVelocityMagnitude = m_Rigidbody.Velocity.Length();
            return;
        }

        float m = slowDownRigidbodyMultiplier;
        var v = m_Rigidbody.Velocity;
        var w = m_Rigidbody.AngularVelocity;
        v = new Vector3(v.X * m, 0f, v.Z * m);
        w = new Vector3(w.X * m, 0f, w.Z * m);
        m_Rigidbody.Velocity = v;
        m_Rigidbody.AngularVelocity = w;
        if (v.LengthSquared() < 0.01f && w.LengthSquared() < 0.01f)
            ComeToRest();
    }

    void ComeToRest()
    {
        if (gameControllerRef is not null) gameControllerRef.hardExitActive = false;
        playerActive = false;
        m_Rigidbody!.Velocity = Vector3.Zero;
        m_Rigidbody.AngularVelocity = Vector3.Zero;

        var sound = IsAlive(SoundManager.instance) ? SoundManager.instance : null;
        if (GlobalStaticVariables.tmpPickUpToFinishCounter <= 0)
        {
            if (gameControllerRef is not null) gameControllerRef.StartCoroutine(gameControllerRef.ConfettiWaitAndActivate());
            sound?.Play("win");
            characterControllerRef?.LevelFinished();
        }
        else
        {
            sound?.Play("tio");
        }

        if (gameControllerRef is null) return;
        bool firstGameStart = IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.m_firstGameStart;
        if (GlobalStaticVariables.tmpCustomLevels)
            gameControllerRef.TakeScreenshot();
        else if (firstGameStart)
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 3.2f));
        else if (GlobalStaticVariables.tmpPlayerDidABestTime)
            gameControllerRef.TakeScreenshot();
        else
            gameControllerRef.StartCoroutine(gameControllerRef.LoadNextScene("LevelSelect", 3.2f));
    }

    /// <summary>
    /// Where the rig stands: on the ball, but never below the stage's lowest point. A ball that has
    /// left the stage is watched falling away from above; following it down took the camera through
    /// the level's water and under it, where the water is not drawn.
    /// </summary>
    Vector3 RigPosition()
    {
        var p = myTransform.Position;
        BelowStage = false;
        if (levelPositionBoundYTransform is not { Parent: { } stage }) return p;
        // In the stage's frame, as the fall-out test measures: the stage tilts and drifts.
        var local = stage.InverseTransformPoint(p);
        float lowest = lowestFloor;
        if (!(local.Y < lowest)) return p;
        BelowStage = true;
        return stage.TransformPoint(new Vector3(local.X, lowest, local.Z));
    }

    /// <summary>The ball has fallen below the stage's lowest point: it is lost, whatever it passes.</summary>
    public bool BelowStage { get; private set; }

    // Below the lowest solid part of the stage by this much, a ball can no longer be on anything
    // (room for platforms that sink a little below where they start).
    const float BelowSolidMargin = 3f;

    float lowestFloor = float.NegativeInfinity;

    /// <summary>
    /// The stage's lowest point in its own frame: the lowest thing the ball can touch, less a margin,
    /// or the bottom of everything drawn where that is higher. Posts and piers that reach into the
    /// water touch nothing; counted, they let the camera follow the ball into the water.
    /// </summary>
    float LowestFloor()
    {
        if (levelPositionBoundYTransform is not { Parent: { } stage } plane) return float.NegativeInfinity;
        float drawn = plane.LocalPosition.Y + Levels.LevelSetup.FallOutDepth;
        float solid = float.PositiveInfinity;
        foreach (var r in stage.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
            if (r.GameObject.GetComponent<Collider>() is not null)
                solid = MathF.Min(solid, stage.InverseTransformPoint(r.WorldBounds.Min).Y);
        return float.IsFinite(solid) ? MathF.Max(drawn, solid - BelowSolidMargin) : drawn;
    }

    /// <summary>
    /// The heading step: puts the rig on the ball and turns it towards the horizontal direction of
    /// motion (holding while the ball turns slowly); after a finish it turns to face the rider.
    /// </summary>
    void CameraStep()
    {
        if (cameraRigTransform is null || m_Rigidbody is null) return;
        cameraRigTransform.Position = RigPosition();
        Quaternion target;
        float t;
        if (slowDownRigidbody)
        {
            if (characterTransform is null) return;
            var f = characterTransform.Forward;
            if (f.X * f.X + f.Z * f.Z < 1e-12f) return;
            target = Rotation.LookRotation(-f, Vector3.UnitY) * Rotation.Euler(-10f, 0f, 0f);
            t = 0.03f;
        }
        else
        {
            var v = m_Rigidbody.Velocity;
            var h = new Vector3(v.X, 0f, v.Z);
            // A resting ball keeps a velocity like 1e-34: normalising it gives infinities, and the
            // turn it asks for (|h| / 100) is nothing anyway.
            if (h.LengthSquared() < MinHeadingSpeed * MinHeadingSpeed) return;
            target = Rotation.LookRotation(h / h.Length(), Vector3.UnitY);
            // The rider faces the way the ball rolls (it turns by frame, this by step): the heading
            // from the same velocity keeps the camera's choice, and so the push, free of the frame rate.
            riderHeading = h / h.Length();
            var rigForward = Vector3.Transform(Vector3.UnitZ, cameraRigCurrenRotation);
            bool riderTurnedAway = characterTransform is not null &&
                Rotation.Angle(new Vector3(rigForward.X, 0f, rigForward.Z), riderHeading) > cameraDelayMinAngle;
            t = riderTurnedAway && v.LengthSquared() < cameraDelayMinRigidbodyVelSqrMagnitude ? 0f : h.Length() / 100f;
        }
        cameraRigCurrenRotation = Rotation.Slerp(cameraRigCurrenRotation, target, t);
        cameraRigTransform.Rotation = cameraRigCurrenRotation;
    }

    /// <summary>
    /// Releases the ball from exactly the level's start: the stage at its authored pose and the ball
    /// at rest on the marker, whatever the controls tilted during the count-down. Turning the stage
    /// there and back leaves rounding in the last bits, and a replay must start from the same bits.
    /// </summary>
    public void Release(Transform? startMarker)
    {
        if (pivotStageTransform is not null && stageStartSet)
        {
            pivotStageTransform.LocalPosition = stageStartLocalPosition;
            pivotStageTransform.LocalRotation = stageStartLocalRotation;
            lastStageRotation = Quaternion.Normalize(pivotStageTransform.Rotation);
            turnAnchorSet = false;
        }
        myTransform = Transform;
        var startPosition = startMarker is not null ? startMarker.Position + Vector3.UnitY * GameContr.StartLift : myTransform.Position;
        var startRotation = startMarker?.Rotation ?? myTransform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, startRotation);
        riderHeading = new Vector3(forward.X, 0f, forward.Z) is { } f && f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        // A moved transform places the body afresh before the next step.
        myTransform.SetPositionAndRotation(startPosition, startRotation);
        m_Rigidbody ??= GetComponent<Rigidbody>();
        if (m_Rigidbody is not null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
            m_Rigidbody.AngularVelocity = Vector3.Zero;
            m_Rigidbody.UseGravity = true;
        }
        playerActive = true;
        // The held tilt comes back at once from the exact start; a replay tilts at its first step.
        if (directionSource is null)
        {
            ThrustAndTilt();
            turnedSinceStep = true;
        }
    }

    /// <summary>A gem reports itself after lowering the count; the last one starts the finish.</summary>
    public void PickUpPicked()
    {
        gameControllerRef?.PlayerPickedOnePickUp();
        if (GlobalStaticVariables.tmpPickUpToFinishCounter > 0) return;
        slowDownRigidbody = true;
        if (gameControllerRef is not null)
        {
            gameControllerRef.TimerStop();
            gameControllerRef.PlayerPickedAllPickUps();
        }
        ResetStageAndSetPlayerGravityToFalse();
        if (gameControllerRef is not null) gameControllerRef.StartCoroutine(gameControllerRef.HardExit());
    }

    /// <summary>Levels the stage about the ball and switches the ball's gravity off.</summary>
    public void ResetStageAndSetPlayerGravityToFalse()
    {
        axisOfThrust = Vector3.Zero;
        xStageRotation = Quaternion.Identity;
        zStageRotation = Quaternion.Identity;
        if (m_Rigidbody is null)
        {
            // Called before this ball has started: its start step has not found the stage yet.
            myTransform = Transform;
            m_Rigidbody = GetComponent<Rigidbody>();
        }
        TurnStage(xStageRotation * zStageRotation);
        if (m_Rigidbody is not null) m_Rigidbody.UseGravity = false;
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (m_Rigidbody is null) return;
        if (MathF.Abs(m_Rigidbody.Velocity.Length() - m_lastVelocityMagnitude) > 0.5f && IsAlive(SoundManager.instance))
            SoundManager.instance!.Play("hit", 1f, 1f);
    }
}
