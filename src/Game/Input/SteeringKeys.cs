using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.Controls;

/// <summary>
/// The steering keys and the gamepad's stick, read in one place for both schemes: x to the right,
/// y up the screen (away from the player), length at most 1.
/// </summary>
public static class SteeringKeys
{
    /// <summary>The player's roll keys and buttons (WASD and the d-pad unless rebound) or the arrows; opposite keys cancel, a diagonal has length 1.</summary>
    public static Vector2 Keys
    {
        get
        {
            float right = Held(KeyAction.RollRight) - Held(KeyAction.RollLeft);
            float up = Held(KeyAction.RollForward) - Held(KeyAction.RollBack);
            var keys = new Vector2(right, up);
            return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
        }
    }

    /// <summary>The gamepad's left stick, analog, through the player's dead zone and sensitivity; length at most 1.</summary>
    public static Vector2 Stick => StickResponse.Apply(Input.GamepadStick);

    /// <summary>The keys when any is held, else the stick.</summary>
    public static Vector2 Direction
    {
        get
        {
            var keys = Keys;
            return keys != Vector2.Zero ? keys : Stick;
        }
    }

    static float Held(KeyAction action) => KeyBindings.Held(action) ? 1f : 0f;
}
