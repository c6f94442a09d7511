using System.Numerics;
using GlimMora.Engine;
using GlimMora.LevelPlay;

namespace GlimMora.Tests.LevelPlay;

/// <summary>
/// A person at the keyboard: sees what the autopilot sees (where to go, how fast to be), but only
/// through the camera and late, and acts only by pressing and releasing keys. Every 0.2 s it decides
/// from what was on screen 0.15 s before, and holds its keys until the next decision; it knows which
/// keys it holds, so it judges where the ball will be when they act, and it feathers a key (held every
/// other decision) for a half push.
/// </summary>
internal sealed class PlayerModel
{
    public const float DecisionSeconds = 0.2f;
    public const float ReactionSeconds = 0.15f;

    /// <summary>Push owed on an axis before the person presses its key for a decision.</summary>
    const float PressAt = 0.5f;

    // A person's pace: the autopilot's top speed (the speedway's jump needs it), slower through corners.
    const float CruiseSpeed = 7f, WaypointSpeed = 3f, GemSpeed = 2.5f, Braking = 4f;

    public readonly record struct KeySet(KeyCode Up, KeyCode Down, KeyCode Left, KeyCode Right);
    public static readonly KeySet Arrows = new(KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow);
    public static readonly KeySet Wasd = new(KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D);

    readonly LevelRun run;
    readonly Autopilot eyes;
    readonly KeySet keys;
    readonly List<(double Time, Vector3 Push, Quaternion Camera)> seen = new();
    readonly HashSet<KeyCode> held = new();
    double nextDecision;

    public PlayerModel(LevelRun run, KeySet keys)
    {
        this.run = run;
        this.keys = keys;
        // The autopilot's judgement without its hands: it writes nothing into the controls.
        eyes = new GameObject("Player Model Eyes").AddComponent<Autopilot>();
        eyes.steers = false;
        // A person plays slower than the autopilot and judges where the ball will be when the keys act.
        eyes.lookAhead = ReactionSeconds + DecisionSeconds / 2f;
        eyes.cruiseSpeed = CruiseSpeed;
        eyes.waypointSpeed = WaypointSpeed;
        eyes.gemSpeed = GemSpeed;
        eyes.braking = Braking;
        eyes.playerRef = run.Player;
        eyes.cameraRigTransform = run.Rig;
    }

    /// <summary>What the model is after, for a failing test's message.</summary>
    public string Trace => $"target={eyes.CurrentTarget} push={eyes.WorldPush} keys={string.Join("+", held)}";

    /// <summary>Key presses and releases made so far.</summary>
    public int KeyChanges { get; private set; }

    /// <summary>Plays one frame: looks, decides when a decision is due, and lets the frame run.</summary>
    public void Step()
    {
        if (run.Player.IsDestroyed) return;
        double now = Time.GameTime;
        // The person knows which keys they hold, and so how the ball is being pushed meanwhile.
        var player = run.Player;
        float push = player.ballIsInTheAir ? player.acceleration / player.ballIsInTheAirAccelerationDivider : player.acceleration;
        eyes.expectedAcceleration = player.playerActive ? player.AxisOfThrust * push / run.Ball.Mass : System.Numerics.Vector3.Zero;
        seen.Add((now, eyes.WorldPush, run.Rig.Rotation));
        if (now >= nextDecision)
        {
            nextDecision = now + DecisionSeconds;
            Decide(now - ReactionSeconds);
        }
        run.T.Step();
    }

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll()
    {
        foreach (var k in held) Input.SimulateKey(k, false);
        held.Clear();
    }

    void Decide(double lookedAt)
    {
        int i = seen.FindLastIndex(s => s.Time <= lookedAt);
        if (i < 0) return;
        var (_, push, camera) = seen[i];
        seen.RemoveRange(0, i);
        // Up on the keyboard is forward on the screen: the push as seen from the camera.
        var onScreen = Vector3.Transform(push, Quaternion.Conjugate(camera));
        // A half push is a key held every other decision: what is left over carries to the next one.
        int x = Feather(ref owedX, onScreen.X), z = Feather(ref owedZ, onScreen.Z);
        Hold(keys.Right, x > 0);
        Hold(keys.Left, x < 0);
        Hold(keys.Up, z > 0);
        Hold(keys.Down, z < 0);
    }

    float owedX, owedZ;

    static int Feather(ref float owed, float wanted)
    {
        owed = Math.Clamp(owed + wanted, -1.5f, 1.5f);
        if (owed > PressAt) { owed -= 1f; return 1; }
        if (owed < -PressAt) { owed += 1f; return -1; }
        return 0;
    }

    void Hold(KeyCode key, bool down)
    {
        if (down == held.Contains(key)) return;
        KeyChanges++;
        Input.SimulateKey(key, down);
        if (down) held.Add(key);
        else held.Remove(key);
    }
}
