using GlimMora.Engine;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>Moves its object's local coordinate on one axis to a value over time, with a curve, a loop mode and a start delay.</summary>
public sealed class DoMoveTo : Behaviour
{
    /// <summary>The easing curve.</summary>
    public Ease easeType = Ease.Linear;

    /// <summary>What happens at the end: stop, start again, or come back.</summary>
    public LoopType loopType = LoopType.None;

    /// <summary>The local axis moved: "x", "y" or "z".</summary>
    public string axis = "y";

    /// <summary>The local coordinate reached.</summary>
    public float axisValue;

    /// <summary>Seconds per move.</summary>
    public float timeValue = 1f;

    /// <summary>Seconds before the first move.</summary>
    public float delayValue;

    /// <summary>The running move, once started.</summary>
    public Tween? Tween { get; private set; }

    protected override void Start()
    {
        if (!LocalAxis.TryParse(axis, out var a))
        {
            Log.Error($"{Name}: DoMoveTo has no axis '{axis}'");
            return;
        }
        Tween = Tween.MoveLocalAxis(Transform, a, axisValue, Math.Max(timeValue, 0f))
            .SetEase(easeType)
            .SetLoops(-1, loopType)
            .SetDelay(delayValue)
            .SetUpdate(MoverClock.For(GameObject));
    }

    protected override void OnDestroy() => Tween?.Kill();
}
