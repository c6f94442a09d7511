namespace GlimMora.Engine.Rendering;

/// <summary>What a view shows where nothing is drawn.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky (or the clear colour when the scene has none).</summary>
    Sky,

    /// <summary>The view's clear colour.</summary>
    SolidColor,

    /// <summary>Keeps the colour already there and clears depth only (for views laid over another).</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
