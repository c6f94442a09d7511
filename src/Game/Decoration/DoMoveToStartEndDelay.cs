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

    protected internal override void Start()
    {
        if (!LocalAxis.TryParse(axis, out movedAxis))
        {
            Log.Error($"{Name}: DoMoveToStartEndDelay has no axis '{axis}'");
            return;
        }
        After(delayFirstStart, nameof(StartAnim), StartAnim);
    }

    protected internal override void OnDestroy() => Tween?.Kill();

    /// <summary>Begins a cycle: waits <see cref="delayStart"/>, then moves.</summary>
    public void StartAnim() => After(delayStart, nameof(DelayStart), DelayStart);

    /// <summary>The move to <see cref="axisValue1"/>.</summary>
    public void DelayStart() => Tween = Move(axisValue1, timeValue1, easeType1, nameof(TweeningDone1));

    /// <summary>Arrived at <see cref="axisValue1"/>: waits <see cref="delayEnd"/>, then moves back.</summary>
    public void TweeningDone1()
    {
        Tween = null;
        After(delayEnd, nameof(DelayEnd), DelayEnd);
    }

    /// <summary>The move to <see cref="axisValue2"/>.</summary>
    public void DelayEnd() => Tween = Move(axisValue2, timeValue2, easeType2, nameof(TweeningDone2));

    /// <summary>Arrived at <see cref="axisValue2"/>: waits <see cref="delayLastEnd"/>, then starts the next cycle.</summary>
    public void TweeningDone2()
    {
        Tween = null;
        After(delayLastEnd, nameof(StartAnim), StartAnim);
    }

    Tween Move(float value, float seconds, Ease ease, string whenDone) =>
        Tween.MoveLocalAxis(Transform, movedAxis, value, Math.Max(seconds, 0f))
            .SetEase(ease)
            .SetUpdate(MoverClock.For(GameObject))
            .OnCompleteCall(this, whenDone);

    // A zero pause calls straight on, so a cycle without pauses has no dead frames between moves.
    void After(float seconds, string name, Action call)
    {
        if (seconds > 0f)
        {
            Invoke(name, seconds);
        }
        else
        {
            call();
        }
    }
}
