using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>Reads the axis names the decorations are authored with: "x", "y", "z", steps with an optional minus sign.</summary>
internal static class LocalAxis
{
    public static bool TryParse([NotNullWhen(true)] string? name, out Axis axis)
    {
        switch (name?.Trim().ToLowerInvariant())
        {
            case "x": axis = Axis.X; return true;
            case "y": axis = Axis.Y; return true;
            case "z": axis = Axis.Z; return true;
            default: axis = default; return false;
        }
    }

    /// <summary>The unit step of "x", "-x", "y", "-y", "z" or "-z"; false for anything else.</summary>
    public static bool TryParseStep(string? name, out Vector3 step)
    {
        step = default;
        if (name is null)
        {
            return false;
        }
        bool negative = name.StartsWith('-');
        if (!TryParse(negative ? name[1..] : name, out var axis))
        {
            return false;
        }
        var unit = axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        step = negative ? -unit : unit;
        return true;
    }
}
