namespace GlimMora.Engine.Tweening;

/// <summary>How a tween continues once it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Plays once and stops at the end value.</summary>
    None,

    /// <summary>Jumps back to the start value and plays again, for ever.</summary>
    Restart,

    /// <summary>Plays forwards, then backwards, and so on, for ever.</summary>
    PingPong,
}
