using System.Numerics;
using System.Runtime.CompilerServices;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Mathematics;

namespace GlimMora.LevelPlay;

/// <summary>
/// The rider's animations: a run that blends from standing to a full sprint by the "Blend"
/// parameter (the ball's speed), an "EmptyAnimation" state whose clip is swapped for the wave at
/// a win, and the wave itself. The clips pose the rider's parts by name ("Body", "LegLeft",
/// "ShoeLeft", "ShoulderLeft" and their right-hand twins), from the pose they had when first played.
/// </summary>
public static class RiderAnimation
{
    /// <summary>The speed parameter the run blends by.</summary>
    public const string BlendParameter = "Blend";

    /// <summary>The stride position, in strides, that the legs follow.</summary>
    public const string CycleParameter = "RunCycle";

    /// <summary>The run state, played from the start.</summary>
    public const string RunState = "Run";

    /// <summary>The state (and clip) that the wave replaces at a win.</summary>
    public const string EmptyState = "EmptyAnimation";

    /// <summary>The wave clip's name.</summary>
    public const string WaveClipName = "MWave";

    /// <summary>Speed (units per second) at which the run is at its fullest.</summary>
    public const float FullRunSpeed = 7f;

    /// <summary>Ground covered per stride at the rider's feet; the ball's surface moves with its centre.</summary>
    public const float StrideLength = 0.9f;

    /// <summary>The rider's controller: the run (default) and the empty state.</summary>
    public static AnimatorController CreateController() =>
        new AnimatorController()
            .AddState(RunState, new RunClip())
            .AddState(EmptyState, new HoldClip());

    /// <summary>The wave played at a win in place of "EmptyAnimation".</summary>
    public static AnimationClip CreateWaveClip() => new WaveClip();

    /// <summary>The rider's bones, found once per rider, with the pose they had at the first sample.</summary>
    sealed class Bones
    {
        public readonly Transform?[] Parts;
        public readonly RestPose[] Rest;

        public Bones(Transform root)
        {
            Parts = new Transform?[Names.Length];
            Rest = new RestPose[Names.Length];
            var body = root.Find("Body");
            for (int i = 0; i < Names.Length; i++)
            {
                var t = i == Body ? body : body?.Find(Names[i]);
                Parts[i] = t;
                if (t is not null) Rest[i] = RestPose.Of(t);
            }
        }
    }

    const int Body = 0, LegLeft = 1, ShoeLeft = 2, LegRight = 3, ShoeRight = 4, ShoulderLeft = 5, ShoulderRight = 6;
    static readonly string[] Names = ["Body", "LegLeft", "ShoeLeft", "LegRight", "ShoeRight", "ShoulderLeft", "ShoulderRight"];

    // Where the legs turn: the tops of the leg capsules.
    static readonly Vector3 HipLeft = new(-0.075f, 0.34f, 0f);
    static readonly Vector3 HipRight = new(0.075f, 0.34f, 0f);

    static readonly ConditionalWeakTable<GameObject, Bones> bonesOf = new();

    /// <summary>A clip that poses the rider's bones; bones it does not pose return to rest.</summary>
    abstract class PoseClip(string name, float length, bool loop) : AnimationClip(name, length, loop)
    {
        public sealed override void Sample(GameObject target, float time, RestPose rest)
        {
            var bones = bonesOf.GetValue(target, static go => new Bones(go.Transform));
            var parameters = target.GetComponent<AnimatorParameters>();
            var pose = new Pose();
            Compute(time, parameters, ref pose);
            var body = bones.Parts[Body];
            if (body is not null)
            {
                var r = bones.Rest[Body];
                body.LocalRotation = r.Rotation * Rotation.Euler(pose.BodyPitch, 0f, pose.BodyRoll);
                body.LocalPosition = r.Position + new Vector3(0f, pose.BodyLift, 0f);
            }
            Swing(bones, LegLeft, HipLeft, pose.LegLeft);
            Swing(bones, ShoeLeft, HipLeft, pose.LegLeft);
            Swing(bones, LegRight, HipRight, pose.LegRight);
            Swing(bones, ShoeRight, HipRight, pose.LegRight);
            Turn(bones, ShoulderLeft, pose.ArmLeft);
            Turn(bones, ShoulderRight, pose.ArmRight);
        }

        protected abstract void Compute(float time, AnimatorParameters? parameters, ref Pose pose);
    }

    /// <summary>Degrees and lifts of one frame; zero is the rest pose.</summary>
    struct Pose
    {
        public float BodyPitch, BodyRoll, BodyLift, LegLeft, LegRight;
        public Vector3 ArmLeft, ArmRight;
    }

    // A part below the body turned about a point of the body's space (the legs have no joint of their own).
    static void Swing(Bones bones, int index, Vector3 pivot, float degrees)
    {
        if (bones.Parts[index] is not { } t) return;
        var r = bones.Rest[index];
        var q = Rotation.Euler(degrees, 0f, 0f);
        t.LocalPosition = pivot + Vector3.Transform(r.Position - pivot, q);
        t.LocalRotation = q * r.Rotation;
    }

    static void Turn(Bones bones, int index, Vector3 degrees)
    {
        if (bones.Parts[index] is not { } t) return;
        var r = bones.Rest[index];
        t.LocalRotation = Rotation.Euler(degrees) * r.Rotation;
    }

    /// <summary>Standing (breathing), walking and running, blended by speed; the legs keep step with the ball.</summary>
    sealed class RunClip() : PoseClip(RunState, 4f, loop: true)
    {
        protected override void Compute(float time, AnimatorParameters? parameters, ref Pose pose)
        {
            float speed = parameters?.GetFloat(BlendParameter) ?? 0f;
            float cycle = parameters?.GetFloat(CycleParameter) ?? 0f;
            float run = MathUtil.Clamp01(speed / FullRunSpeed);
            // Below a walking pace the stride fades out, so a rider at rest stands still.
            float moving = MathUtil.Clamp01(speed / 0.8f);
            float phase = cycle * MathF.Tau;
            float s = MathF.Sin(phase);
            float stride = moving * (14f + 34f * run);
            pose.LegLeft = -s * stride;
            pose.LegRight = s * stride;
            float arm = moving * (10f + 45f * run);
            pose.ArmLeft = new Vector3(s * arm, 0f, -6f * run);
            pose.ArmRight = new Vector3(-s * arm, 0f, 6f * run);
            pose.BodyPitch = 4f * moving + 14f * run;
            pose.BodyLift = moving * (0.012f + 0.03f * run) * MathF.Abs(MathF.Cos(phase)) + (1f - moving) * 0.006f * MathF.Sin(time * MathF.PI);
            pose.BodyRoll = moving * 3f * s;
        }
    }

    /// <summary>The empty state: the rest pose.</summary>
    sealed class HoldClip() : PoseClip(EmptyState, 1f, loop: false)
    {
        protected override void Compute(float time, AnimatorParameters? parameters, ref Pose pose) { }
    }

    /// <summary>The win: the right arm high, waving, the left on the hip, the rider bouncing on the spot.</summary>
    sealed class WaveClip() : PoseClip(WaveClipName, 1.2f, loop: true)
    {
        protected override void Compute(float time, AnimatorParameters? parameters, ref Pose pose)
        {
            // Two waves a loop, so the loop joins without a seam.
            float w = MathF.Sin(time / 1.2f * 2f * MathF.Tau);
            float hop = MathF.Abs(MathF.Sin(time / 1.2f * 2f * MathF.PI));
            pose.ArmRight = new Vector3(0f, 0f, 140f + 22f * w);
            pose.ArmLeft = new Vector3(-10f, 0f, -35f);
            pose.BodyLift = 0.035f * hop;
            pose.BodyPitch = -4f;
            pose.BodyRoll = -4f * w;
            pose.LegLeft = -6f * hop;
            pose.LegRight = 6f * hop;
        }
    }
}
