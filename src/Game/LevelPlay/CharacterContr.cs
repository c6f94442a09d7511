using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay;

/// <summary>The rider that goes with the ball: faces the direction of travel, runs by the ball's speed and waves at the finish.</summary>
public sealed class CharacterContr : Behaviour
{
    /// <summary>The ball's rigid body, whose motion the rider follows.</summary>
    public Rigidbody? m_Rigidbody;

    /// <summary>The wave, played at a win in place of the "EmptyAnimation" clip.</summary>
    public AnimationClip? animationClipMWave;

    /// <summary>The controller the animator switches to at a win; its "EmptyAnimation" clip is replaced by the wave.</summary>
    public AnimatorOverrideController? animatorOverrideController;

    /// <summary>The ball has come to rest after every gem was taken.</summary>
    public bool levelFinished;

    Transform myTransform = null!;
    Animator? animator;
    AnimatorParameters? parameters;
    float runCycle;

    /// <summary>The run blend value: the ball's speed as last set.</summary>
    public float Blend { get; private set; }

    /// <summary>The rider's animator, once started.</summary>
    public Animator? Animator => animator;

    protected override void Start()
    {
        myTransform = Transform;
        animator = GetComponent<Animator>();
        parameters = GetComponent<AnimatorParameters>() ?? GameObject.AddComponent<AnimatorParameters>();
    }

    protected override void Update()
    {
        if (levelFinished || m_Rigidbody is null) return;
        var v = m_Rigidbody.Velocity;
        float speed = v.Length();
        if (speed > 0.01f && (v.X != 0f || v.Z != 0f))
        {
            myTransform.Rotation = Rotation.Euler(0f, MathF.Atan2(v.X, v.Z) * 57.29578f, 0f);
            Blend = speed;
            parameters?.SetFloat(RiderAnimation.BlendParameter, speed);
        }
        // The feet keep pace with the ball's top, which moves as fast as its centre over the ground.
        float ground = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        runCycle = (runCycle + ground * Time.DeltaTime / RiderAnimation.StrideLength) % 1000f;
        parameters?.SetFloat(RiderAnimation.CycleParameter, runCycle);
    }

    /// <summary>The ball has come to rest after the last gem: the wave replaces "EmptyAnimation" and plays from its start.</summary>
    public void LevelFinished()
    {
        levelFinished = true;
        animator ??= GetComponent<Animator>();
        parameters?.SetFloat(RiderAnimation.BlendParameter, 0f);
        if (animator is null || animatorOverrideController is null) return;
        animator.Controller = animatorOverrideController;
        if (animationClipMWave is not null) animatorOverrideController[RiderAnimation.EmptyState] = animationClipMWave;
        animator.Play(RiderAnimation.EmptyState, 0f);
    }
}
