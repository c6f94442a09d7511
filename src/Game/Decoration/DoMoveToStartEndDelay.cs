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
        if (delayFirstStart > 0f)
        {
            Invoke(nameof(StartAnim), delayFirstStart);
        }
        else
        {
            StartAnim();
        }
    }

    protected override void OnDestroy()
    {
        move1?.Kill();
        move2?.Kill();
    }

    /// <summary>Begins a cycle: waits <see cref="delayStart"/>, then moves.</summary>
    public void StartAnim()
    {
        if (delayStart > 0f)
        {
            Invoke(nameof(DelayStart), delayStart);
        }
        else
        {
            DelayStart();
        }
    }

    /// <summary>The move to <see cref="axisValue1"/>.</summary>
    public void DelayStart() => Tween = Move(first: true);

    /// <summary>Arrived at <see cref="axisValue1"/>: waits <see cref="delayEnd"/>, then moves back.</summary>
    public void TweeningDone1()
    {
        Tween = null;
        if (delayEnd > 0f)
        {
            Invoke(nameof(DelayEnd), delayEnd);
        }
        else
        {
            DelayEnd();
        }
    }

    /// <summary>The move to <see cref="axisValue2"/>.</summary>
    public void DelayEnd() => Tween = Move(first: false);

    /// <summary>Arrived at <see cref="axisValue2"/>: waits <see cref="delayLastEnd"/>, then starts the next cycle.</summary>
    public void TweeningDone2()
    {
        Tween = null;
        if (delayLastEnd > 0f)
        {
            Invoke(nameof(StartAnim), delayLastEnd);
        }
        else
        {
            StartAnim();
        }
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
            .SetUpdate(MoverClock.For(GameObject))
            .OnComplete(first ? TweeningDone1 : TweeningDone2);
        return leg;
    }
}
