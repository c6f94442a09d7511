using System.Numerics;
using GlimMora.Engine.Mathematics;

namespace GlimMora.Engine.Tweening;

/// <summary>
/// One animation of a transform over time: a local coordinate moving to a value, or a turn about
/// a local axis. Create one with <see cref="MoveLocalAxis"/>, <see cref="TurnLocalAxis"/> or
/// <see cref="TurnLocalAxisAtSpeed"/> and set it up with the chained setters straight away: it
/// plays at once, and the <see cref="TweenRunner"/> first moves it in its next pass.
/// </summary>
/// <remarks>
/// The start value is taken when the tween starts moving, after its delay. A tween plays
/// <see cref="Loops"/> legs (−1 for ever); with <see cref="LoopType.PingPong"/> every second leg
/// runs backwards, with <see cref="LoopType.Restart"/> every leg starts again from the start
/// value. Time left over at the end of a leg carries into the next one, so loops keep their
/// rhythm. While the target's object is inactive the tween waits; when it is destroyed the tween
/// is killed without callbacks.
/// </remarks>
public sealed class Tween
{
    // A very short leg on a long frame must not spin the loop for ever.
    const int MaxLegsPerUpdate = 1000;

    enum Kind { MoveAxis, TurnAxis }

    readonly Kind kind;
    readonly Axis axis;
    readonly float endValue;
    float startValue;
    Quaternion startRotation;

    float delayLeft;
    float elapsed;
    bool started;
    Action? onStepComplete;
    Action? onComplete;

    Tween(Transform target, Kind kind, Axis axis, float endValue, float duration)
    {
        Target = target;
        this.kind = kind;
        this.axis = axis;
        this.endValue = endValue;
        Duration = duration;
    }

    /// <summary>The transform this tween moves.</summary>
    public Transform Target { get; }

    /// <summary>Seconds per leg.</summary>
    public float Duration { get; }

    /// <summary>The easing curve (linear unless set).</summary>
    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>How legs after the first one play.</summary>
    public LoopType LoopType { get; private set; } = LoopType.None;

    /// <summary>Number of legs to play; −1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>Seconds to wait before the first leg.</summary>
    public float Delay { get; private set; }

    /// <summary>The clock the tween advances on.</summary>
    public TweenUpdate UpdateMode { get; private set; } = TweenUpdate.Frame;

    /// <summary>Advances by real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Legs played to the end so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once every leg has played.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once killed (also when its target was destroyed).</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Still to play: neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>
    /// Moves the local coordinate <paramref name="axis"/> of <paramref name="target"/> to
    /// <paramref name="endValue"/> in <paramref name="duration"/> seconds; the other coordinates
    /// are left to whoever else moves them.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite, or the end value is not finite.</exception>
    public static Tween MoveLocalAxis(Transform target, Axis axis, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(endValue, nameof(endValue));
        RequireDuration(duration);
        return TweenRunner.Add(new Tween(target, Kind.MoveAxis, axis, endValue, duration));
    }

    /// <summary>
    /// Turns <paramref name="target"/> about its own <paramref name="axis"/> by
    /// <paramref name="turns"/> full turns (360 degrees each; negative turns the other way) in
    /// <paramref name="duration"/> seconds.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite, or the turns are not finite.</exception>
    public static Tween TurnLocalAxis(Transform target, Axis axis, float turns, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(turns, nameof(turns));
        RequireDuration(duration);
        return TweenRunner.Add(new Tween(target, Kind.TurnAxis, axis, turns * 360f, duration));
    }

    /// <summary>
    /// Like <see cref="TurnLocalAxis"/>, at <paramref name="degreesPerSecond"/> instead of a
    /// duration: each leg lasts |turns| × 360 / <paramref name="degreesPerSecond"/> seconds.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The speed is not positive and finite, or the turns are not finite.</exception>
    public static Tween TurnLocalAxisAtSpeed(Transform target, Axis axis, float turns, float degreesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(turns, nameof(turns));
        if (!(degreesPerSecond > 0f) || !float.IsFinite(degreesPerSecond))
        {
            throw new ArgumentOutOfRangeException(nameof(degreesPerSecond), degreesPerSecond, "Speed must be positive and finite.");
        }
        float degrees = turns * 360f;
        return TweenRunner.Add(new Tween(target, Kind.TurnAxis, axis, degrees, MathF.Abs(degrees) / degreesPerSecond));
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Sets the number of legs (−1 for ever; 0 and 1 both play once) and how they follow each
    /// other. <see cref="LoopType.None"/> always plays a single leg.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType)
    {
        LoopType = loopType;
        Loops = loopType == LoopType.None ? 1 : loops < 0 ? -1 : Math.Max(loops, 1);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first leg (negative counts as 0).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(seconds, 0f) : 0f;
        delayLeft = started ? 0f : Delay;
        return this;
    }

    /// <summary>Chooses the clock: per frame (default) or per physics step.</summary>
    public Tween SetUpdate(TweenUpdate mode, bool ignoreTimeScale = false)
    {
        UpdateMode = mode;
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> at the end of every leg, the last one included.</summary>
    public Tween OnStepComplete(Action action)
    {
        onStepComplete = action;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the last leg ends (never for endless tweens).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>
    /// When the last leg ends, calls the operation <paramref name="name"/> that
    /// <paramref name="receiver"/> registered for calls by name. The call runs later in the same
    /// frame, with the receiver's other delayed calls, and not at all once the receiver is gone.
    /// </summary>
    public Tween OnCompleteCall(Behaviour receiver, string name)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentNullException.ThrowIfNull(name);
        onComplete = () =>
        {
            if (EngineObject.IsAlive(receiver))
            {
                receiver.Invoke(name, 0f);
            }
        };
        return this;
    }

    /// <summary>
    /// Plays the tween again from the beginning, delay included, with the same settings; the start
    /// value is taken anew when it starts moving. Works on finished and killed tweens too, so a
    /// component that repeats the same move can keep one tween instead of making a new one each time.
    /// </summary>
    public Tween Restart()
    {
        started = false;
        elapsed = 0f;
        delayLeft = Delay;
        CompletedLoops = 0;
        IsComplete = false;
        IsKilled = false;
        IsPaused = false;
        if (!InRunner)
        {
            TweenRunner.Add(this);
        }
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void Play() => IsPaused = false;

    /// <summary>
    /// Stops the tween for good where it is. With <paramref name="complete"/> a tween with a
    /// known end first jumps there and calls its completion calls.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete && Loops > 0 && !Target.IsDestroyed)
        {
            if (!started)
            {
                Begin();
            }
            // The last leg of a ping-pong with an even count runs backwards, to the start.
            Apply(LegRunsBackwards(Loops - 1) ? 0f : 1f);
            CompletedLoops = Loops;
            IsComplete = true;
            Fire(onStepComplete);
            Fire(onComplete);
            return;
        }
        IsKilled = true;
    }

    // Set while the runner's list holds this tween.
    internal bool InRunner;

    internal void Advance(float frameDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return;
        }
        if (Target.IsDestroyed)
        {
            IsKilled = true;
            return;
        }
        if (IsPaused || !Target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        float dt = IgnoreTimeScale ? unscaledDelta : frameDelta;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return;
            }
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started)
        {
            Begin();
        }

        if (Duration <= 0f)
        {
            // Nothing to spread over time: one leg per update.
            EndLeg();
            return;
        }

        elapsed += dt;
        for (int legs = 0; elapsed >= Duration; legs++)
        {
            elapsed -= Duration;
            if (!EndLeg())
            {
                return;
            }
            if (legs == MaxLegsPerUpdate)
            {
                elapsed = 0f;
                break;
            }
        }
        float t = elapsed / Duration;
        Apply(LegRunsBackwards(CompletedLoops) ? 1f - t : t);
    }

    void Begin()
    {
        started = true;
        delayLeft = 0f;
        if (kind == Kind.MoveAxis)
        {
            startValue = Component(Target.LocalPosition, axis);
        }
        else
        {
            startRotation = Target.LocalRotation;
        }
    }

    // Puts the target at the end of the current leg and moves on; false when the tween is over.
    bool EndLeg()
    {
        Apply(LegRunsBackwards(CompletedLoops) ? 0f : 1f);
        CompletedLoops++;
        Fire(onStepComplete);
        if (!IsActive)
        {
            return false;
        }
        if (Loops > 0 && CompletedLoops >= Loops)
        {
            IsComplete = true;
            Fire(onComplete);
            return false;
        }
        return true;
    }

    bool LegRunsBackwards(int leg) => LoopType == LoopType.PingPong && (leg & 1) == 1;

    void Apply(float progress)
    {
        float eased = EaseCurves.Evaluate(Ease, progress);
        if (kind == Kind.MoveAxis)
        {
            var p = Target.LocalPosition;
            float value = startValue + (endValue - startValue) * eased;
            Target.LocalPosition = axis switch
            {
                Axis.X => p with { X = value },
                Axis.Y => p with { Y = value },
                _ => p with { Z = value },
            };
        }
        else
        {
            Target.LocalRotation = startRotation * Rotation.AngleAxis(endValue * eased, UnitVector(axis));
        }
    }

    void Fire(Action? action)
    {
        if (action is null)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween of {Target.GameObject.Name}");
        }
    }

    static float Component(Vector3 v, Axis a) => a switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    static Vector3 UnitVector(Axis a) => a switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "Value must be finite.");
        }
    }

    static void RequireDuration(float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or more and finite.");
        }
    }
}
