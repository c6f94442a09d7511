using System.Numerics;

namespace GlimMora.Controls;

/// <summary>
/// A control that publishes the ball's input direction: x to the right, z forward, y always 0,
/// length at most 1. The ball reads it every frame; the autopilot writes it in place of the player.
/// </summary>
public interface IInputDirectionSource
{
    /// <summary>The current direction.</summary>
    Vector3 InputDirection { get; set; }
}
