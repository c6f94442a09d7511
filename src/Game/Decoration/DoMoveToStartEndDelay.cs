using GlimMora.Engine;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>Shuttles its object between two local coordinates on one axis for ever, with pauses before and after each move.</summary>
public sealed class DoMoveToStartEndDelay : Behaviour
{
    /// <summary>Seconds before the very first cycle.</summary>
    public float delayFirstStart;

    /// <summary>Seconds before each move to <see cref="axisValue1"/>.</summary>
    public float delayStart;

    /// <summary>Seconds between arriving at <see cref="axisValue1"/> and leaving for <see cref="axisValue2"/>.</summary>
    public float delayEnd;

    /// <summary>Seconds after arriving at <see cref="axisValue2"/> before the next cycle (on top of <see cref="delayStart"/>).</summary>
    public float delayLastEnd;

    /// <summary>Curve of the move to <see cref="axisValue1"/>.</summary>
    public Ease easeType1 = Ease.Linear;

    /// <summary>Curve of the move to <see cref="axisValue2"/>.</summary>
    public Ease easeType2 = Ease.Linear;

    /// <summary>The local axis moved: "x", "y" or "z".</summary>
    public string axis = "y";

    /// <summary>Local coordinate of the first move.</summary>
    public float axisValue1;

    /// <summary>Local coordinate of the second move.</summary>
    public float axisValue2;

    /// <summary>Seconds of the first move.</summary>
    public float timeValue1 = 1f;

    /// <summary>Seconds of the second move.</summary>
    public float timeValue2 = 1f;

    Axis movedAxis;
    TweenUpdate clock = TweenUpdate.Frame;
    Action? pause;
    float pauseLeft;
    Tween? move1;
    Tween? move2;

    public DoMoveToStartEndDelay()
    {
        RegisterInvokable(nameof(StartAnim), StartAnim);
        RegisterInvokable(nameof(DelayStart), DelayStart);
        RegisterInvokable(nameof(TweeningDone1), TweeningDone1);
        RegisterInvokable(nameof(DelayEnd), DelayEnd);
        RegisterInvokable(nameof(TweeningDone2), TweeningDone2);
    }

    /// <summary>The move under way, or null during a pause.</summary>
    public Tween? Tween { get; private set; }

    protected override void Start()
    {
        if (!LocalAxis.TryParse(axis, out movedAxis))
        {
            Log.Error($"{Name}: DoMoveToStartEndDelay has no axis '{axis}'");
            return;
        }
        // A zero pause calls straight on, so a cycle without pauses has no dead frames between moves.
        clock = MoverClock.For(GameObject);
        After(delayFirstStart, nameof(StartAnim), StartAnim);
    }

    protected override void OnDestroy()
    {
        move1?.Kill();
        move2?.Kill();
    }

    /// <summary>Begins a cycle: waits <see cref="delayStart"/>, then moves.</summary>
    public void StartAnim()
    {
        After(delayStart, nameof(DelayStart), DelayStart);
    }

    /// <summary>The move to <see cref="axisValue1"/>.</summary>
    public void DelayStart() => Tween = Move(first: true);

    /// <summary>Arrived at <see cref="axisValue1"/>: waits <see cref="delayEnd"/>, then moves back.</summary>
    public void TweeningDone1()
    {
        Tween = null;
        After(delayEnd, nameof(DelayEnd), DelayEnd);
    }

    /// <summary>The move to <see cref="axisValue2"/>.</summary>
    public void DelayEnd() => Tween = Move(first: false);

    /// <summary>Arrived at <see cref="axisValue2"/>: waits <see cref="delayLastEnd"/>, then starts the next cycle.</summary>
    public void TweeningDone2()
    {
        Tween = null;
        After(delayLastEnd, nameof(StartAnim), StartAnim);
    }

    /// <summary>
    /// Calls <paramref name="then"/> after <paramref name="delay"/> seconds: a solid mover counts its
    /// pauses in physics steps, as its moves run, so they last the same steps at any frame rate and
    /// hold with its tweens; a decoration uses a delayed call by name.
    /// </summary>
    void After(float delay, string name, Action then)
    {
        if (delay <= 0f)
        {
            then();
        }
        else if (clock == TweenUpdate.FixedStep)
        {
            pause = then;
            pauseLeft = delay;
        }
        else
        {
            Invoke(name, delay);
        }
    }

    protected override void FixedUpdate()
    {
        if (pause is null || TweenRunner.FixedStepHeld) return;
        pauseLeft -= Time.FixedDeltaTime;
        // Within a hundredth of a step: a pause of 0.4 s is 20 steps, not 21 by rounding.
        if (pauseLeft > Time.FixedDeltaTime * 0.01f) return;
        var then = pause;
        pause = null;
        then();
    }

    // Each leg keeps its tween and replays it, and the tween calls straight back when done (a call by
    // name would queue a delayed call per leg), so an endless shuttle makes no garbage.
    Tween Move(bool first)
    {
        ref var leg = ref first ? ref move1 : ref move2;
        if (leg is not null)
        {
            return leg.Restart();
        }
        leg = Tween.MoveLocalAxis(Transform, movedAxis, first ? axisValue1 : axisValue2, Math.Max(first ? timeValue1 : timeValue2, 0f))
            .SetEase(first ? easeType1 : easeType2)
            .SetUpdate(clock)
            .OnComplete(first ? TweeningDone1 : TweeningDone2);
        return leg;
    }
}
