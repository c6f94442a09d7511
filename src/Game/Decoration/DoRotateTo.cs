using GlimMora.Engine;

namespace GlimMora.Decoration;

/// <summary>A placeholder mover that levels may carry; it does nothing.</summary>
public sealed class DoRotateTo : Behaviour
{
}
