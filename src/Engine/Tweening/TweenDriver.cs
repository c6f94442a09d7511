namespace GlimMora.Engine.Tweening;

/// <summary>The hidden long-lived component that gives the <see cref="TweenRunner"/> its two clocks.</summary>
internal sealed class TweenDriver : Behaviour
{
    protected internal override void FixedUpdate() => TweenRunner.Advance(TweenUpdate.FixedStep);

    protected internal override void Update() => TweenRunner.Advance(TweenUpdate.Frame);
}
