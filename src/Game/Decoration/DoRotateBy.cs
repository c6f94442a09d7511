using GlimMora.Engine;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>Turns its object about one of its own axes by a number of turns at a speed, with a curve and a loop mode.</summary>
public sealed class DoRotateBy : Behaviour
{
    /// <summary>The easing curve.</summary>
    public Ease easeType = Ease.Linear;

    /// <summary>What happens at the end: stop, turn again, or turn back.</summary>
    public LoopType loopType = LoopType.None;

    /// <summary>The own axis turned about: "x", "y" or "z".</summary>
    public string axis = "y";

    /// <summary>Full turns (360 degrees each); negative turns the other way.</summary>
    public float axisValue = 1f;

    /// <summary>Degrees per second.</summary>
    public float speedValue = 90f;

    /// <summary>The running turn, once started.</summary>
    public Tween? Tween { get; private set; }

    protected override void Start()
    {
        if (!LocalAxis.TryParse(axis, out var a))
        {
            Log.Error($"{Name}: DoRotateBy has no axis '{axis}'");
            return;
        }
        if (!(speedValue > 0f) || !float.IsFinite(speedValue) || !float.IsFinite(axisValue))
        {
            Log.Error($"{Name}: DoRotateBy needs a positive speed and a finite number of turns");
            return;
        }
        Tween = Tween.TurnLocalAxisAtSpeed(Transform, a, axisValue, speedValue)
            .SetEase(easeType)
            .SetLoops(-1, loopType)
            .SetUpdate(MoverClock.For(GameObject));
    }

    protected override void OnDestroy() => Tween?.Kill();
}
