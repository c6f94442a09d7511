using GlimMora.Engine;
using GlimMora.Engine.Animation;

namespace GlimMora.Decoration;

/// <summary>Plays one clip on its object's animator in place of "EmptyAnimation", optionally from a random point.</summary>
public sealed class AnimatorPlay : Behaviour
{
    /// <summary>The state, and the clip in it, that this component's clip replaces.</summary>
    public const string EmptyAnimation = "EmptyAnimation";

    /// <summary>The clip played.</summary>
    public AnimationClip? animationClip;

    /// <summary>The object's animator (found when enabled).</summary>
    public Animator? animator;

    /// <summary>The controller made when enabled: the animator's own one with the clip swapped in.</summary>
    public AnimatorOverrideController? animatorOverrideController;

    /// <summary>Where in the clip to start, 0..1.</summary>
    public float startFrame;

    /// <summary>Start from a random point, so that neighbours play out of step.</summary>
    public bool startFrameRandom;

    /// <summary>Playback speed.</summary>
    public float animatorSpeed = 1f;

    /// <summary>A controller with the single, empty "EmptyAnimation" state that this component fills.</summary>
    public static AnimatorController CreateBaseController() =>
        new AnimatorController().AddState(EmptyAnimation, new KeyframeClip(EmptyAnimation, 1f, loop: true));

    /// <summary>
    /// A start point in 0..1 that looks random across neighbours but is the same on every run, so
    /// that a level plays out alike in every process (replays and ghosts rely on it).
    /// </summary>
    public static float PhaseFromPlace(System.Numerics.Vector3 p)
    {
        uint h = 2166136261u;
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z])
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(f)) * 16777619u;
            h ^= h >> 15;
        }
        return (h >> 8) / 16777216f;
    }

    protected override void OnEnable()
    {
        animator = GetComponent<Animator>();
        if (animator?.Controller is null)
        {
            Log.Warning($"{Name}: AnimatorPlay needs an animator with a controller");
            return;
        }
        // Re-enabling wraps the authored controller again rather than stacking overrides.
        var current = animator.Controller == animatorOverrideController && animatorOverrideController is not null
            ? animatorOverrideController.BaseController
            : animator.Controller;
        animatorOverrideController = new AnimatorOverrideController(current);
        animator.Controller = animatorOverrideController;
        if (animationClip is not null)
        {
            animatorOverrideController[EmptyAnimation] = animationClip;
        }
        animator.Speed = animatorSpeed;
        if (startFrameRandom)
        {
            startFrame = PhaseFromPlace(Transform.Position);
        }
        animator.Play(EmptyAnimation, startFrame);
    }
}
