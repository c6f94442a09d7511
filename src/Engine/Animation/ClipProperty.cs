namespace GlimMora.Engine.Animation;

/// <summary>What a curve of a <see cref="KeyframeClip"/> drives.</summary>
public enum ClipProperty
{
    /// <summary>Local position x.</summary>
    PositionX,
    /// <summary>Local position y.</summary>
    PositionY,
    /// <summary>Local position z.</summary>
    PositionZ,
    /// <summary>Local Euler angle about x, in degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about y, in degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about z, in degrees.</summary>
    RotationZ,
    /// <summary>Local scale x.</summary>
    ScaleX,
    /// <summary>Local scale y.</summary>
    ScaleY,
    /// <summary>Local scale z.</summary>
    ScaleZ,
    /// <summary>Opacity 0..1, handed to the object's <see cref="IAnimatedAlpha"/> components.</summary>
    Alpha,
}
