using System.Numerics;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.LevelPlay;

/// <summary>
/// Steers the ball in place of the player: writes the active control's input direction towards the
/// next gem, following the level's route hints in order where a straight line would fail.
/// </summary>
[ExecutionOrder(ExecutionOrders.Pilots)]
public sealed class Autopilot : Behaviour
{
    public Player? playerRef;
    public IInputDirectionSource? controlJoystickRef;
    public IInputDirectionSource? tiltMeterRef;
    public Transform? cameraRigTransform;

    /// <summary>Speed held between waypoints, units per second.</summary>
    public float cruiseSpeed = 7f;

    /// <summary>Speed kept when reaching a waypoint, so the ball flows through corners.</summary>
    public float waypointSpeed = 4f;

    /// <summary>Speed kept when reaching a gem.</summary>
    public float gemSpeed = 3f;

    /// <summary>Deceleration the approach plans with, units per second squared.</summary>
    public float braking = 4f;

    /// <summary>Input per unit of velocity error.</summary>
    public float gain = 0.6f;

    /// <summary>Writes its push into the active control; off, it only works out where it would steer.</summary>
    public bool steers = true;

    /// <summary>Seconds ahead the ball is judged from, for a pilot whose hands act late.</summary>
    public float lookAhead;

    /// <summary>The acceleration the pilot's own held input gives the ball meanwhile (world, units per second squared).</summary>
    public Vector3 expectedAcceleration;

    readonly List<RouteHint> route = new();
    readonly List<(Transform Marker, PickUpToLevelFinish Gem)> gems = new();
    Rigidbody? ball;
    int routeIndex;
    PickUpToLevelFinish? gemAfterWaypoint;

    /// <summary>Where the ball is being steered now (world), or null when nothing is left.</summary>
    public Vector3? CurrentTarget { get; private set; }

    /// <summary>This frame's push in world axes, length at most 1 (what a player would aim for).</summary>
    public Vector3 WorldPush { get; private set; }

    protected override void Start()
    {
        ball = playerRef?.GetComponent<Rigidbody>();
        route.AddRange(RouteHint.FindAll());
        foreach (var marker in GameObject.FindGameObjectsWithTag(LevelTags.GemMarker))
        {
            var gem = marker.GetComponentInChildren<PickUpToLevelFinish>();
            if (gem is not null) gems.Add((marker.Transform, gem));
        }
    }

    protected override void Update()
    {
        if (playerRef is null || ball is null) return;
        var steer = Vector3.Zero;
        if (playerRef.playerActive && !playerRef.slowDownRigidbody)
        {
            float ahead = lookAhead;
            var position = ball.Position + ball.Velocity * ahead + expectedAcceleration * (0.5f * ahead * ahead);
            var velocity = ball.Velocity + expectedAcceleration * ahead;
            var target = ChooseTarget(position, out float arrivalSpeed);
            CurrentTarget = target;
            if (target is { } t) steer = Steer(position, velocity, t, arrivalSpeed);
        }
        WorldPush = steer;
        if (steers) Write(steer);
    }

    Vector3? ChooseTarget(Vector3 position, out float arrivalSpeed)
    {
        arrivalSpeed = gemSpeed;
        if (gemAfterWaypoint is not null && !IsTaken(gemAfterWaypoint))
            return gemAfterWaypoint.Transform.Position;
        gemAfterWaypoint = null;

        while (routeIndex < route.Count)
        {
            var hint = route[routeIndex];
            var leadsTo = GemOf(hint.gemMarkerTransform);
            // A waypoint towards a gem already taken leads nowhere.
            if (hint.gemMarkerTransform is not null && (leadsTo is null || IsTaken(leadsTo)))
            {
                routeIndex++;
                continue;
            }
            var p = hint.Transform.Position;
            if (HorizontalDistance(position, p) > hint.radius)
            {
                arrivalSpeed = waypointSpeed;
                return p;
            }
            routeIndex++;
            if (leadsTo is not null)
            {
                gemAfterWaypoint = leadsTo;
                return leadsTo.Transform.Position;
            }
        }

        PickUpToLevelFinish? nearest = null;
        float best = float.MaxValue;
        foreach (var (_, gem) in gems)
        {
            if (IsTaken(gem)) continue;
            float d = Vector3.DistanceSquared(position, gem.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = gem;
            }
        }
        return nearest?.Transform.Position;
    }

    Vector3 Steer(Vector3 position, Vector3 velocity, Vector3 target, float arrivalSpeed)
    {
        var to = target - position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 1e-4f) return Vector3.Zero;
        float speed = MathF.Min(cruiseSpeed, MathF.Sqrt(arrivalSpeed * arrivalSpeed + 2f * braking * distance));
        var wanted = to / distance * speed;
        var error = wanted - new Vector3(velocity.X, 0f, velocity.Z);
        var push = error * gain;
        if (push.LengthSquared() > 1f) push = Vector3.Normalize(push);
        return push;
    }

    /// <summary>Turns a world push into the rig's axes and writes it where the ball reads the active control.</summary>
    void Write(Vector3 worldPush)
    {
        var rig = cameraRigTransform?.Rotation ?? Quaternion.Identity;
        var local = Vector3.Transform(worldPush, Quaternion.Conjugate(rig));
        var scheme = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum : InputSystemEnum.Joystick;
        if (scheme == InputSystemEnum.Joystick)
        {
            if (IsLive(controlJoystickRef)) controlJoystickRef!.InputDirection = new Vector3(local.X, 0f, local.Z);
        }
        else if (IsLive(tiltMeterRef))
        {
            tiltMeterRef!.InputDirection = new Vector3(local.X, 0f, -local.Z);
        }
    }

    // A hidden control reports what it reports when hidden; the autopilot leaves it alone.
    static bool IsLive(IInputDirectionSource? control) =>
        control is not null && (control is not Behaviour b || b.IsActiveAndEnabled);

    PickUpToLevelFinish? GemOf(Transform? marker)
    {
        if (marker is null) return null;
        foreach (var (m, gem) in gems)
            if (m == marker) return gem;
        return null;
    }

    static bool IsTaken(PickUpToLevelFinish gem) => gem.Collected || !gem.GameObject.ActiveInHierarchy;

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
