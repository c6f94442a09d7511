namespace GlimMora.Engine.Tweening;

/// <summary>One of an object's own coordinate axes.</summary>
public enum Axis
{
    /// <summary>The local x axis (right).</summary>
    X,

    /// <summary>The local y axis (up).</summary>
    Y,

    /// <summary>The local z axis (forward).</summary>
    Z,
}
