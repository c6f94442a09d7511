using GlimMora.Engine;
using GlimMora.Engine.Rendering;

namespace GlimMora.Decoration;

/// <summary>Sets the scene's sky when its object is created.</summary>
public sealed class SkyboxChange : Behaviour
{
    /// <summary>The sky shown; null shows none.</summary>
    public Sky? skyboxMat;

    protected override void Awake() => RenderSettings.Sky = skyboxMat;
}
