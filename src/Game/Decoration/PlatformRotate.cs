using GlimMora.Engine;

namespace GlimMora.Decoration;

/// <summary>A marker some platforms carry; it has no effect on the game.</summary>
public sealed class PlatformRotate : Behaviour
{
}
