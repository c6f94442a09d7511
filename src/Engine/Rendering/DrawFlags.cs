namespace GlimMora.Engine.Rendering;

/// <summary>Per-draw switches; the default (none) casts and receives shadows.</summary>
[Flags]
public enum DrawFlags
{
    /// <summary>Casts and receives shadows.</summary>
    None = 0,

    /// <summary>Leaves the item out of the shadow map.</summary>
    NoShadowCast = 1,

    /// <summary>Draws the item without any shadow on it.</summary>
    NoShadowReceive = 2,
}
