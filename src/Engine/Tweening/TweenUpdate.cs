namespace GlimMora.Engine.Tweening;

/// <summary>Which clock a tween advances on.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame in the update phase, by the frame's game time.</summary>
    Frame,

    /// <summary>
    /// Once per physics step, just before the step, by the fixed step. A collider moved this way
    /// moves in the same rhythm as the physics, so what it carries is not shaken by frames that
    /// fall between steps.
    /// </summary>
    FixedStep,
}
