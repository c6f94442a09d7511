using System.Numerics;
using GlimMora.Data;

namespace GlimMora.Controls;

/// <summary>
/// How the gamepad's left stick answers: a dead zone in the middle where it reads nothing (a worn
/// stick rests a little off centre), and a sensitivity that scales what is past it. Both are the
/// player's settings (<see cref="SettingsTable.GamepadDeadZone"/>, <see cref="SettingsTable.GamepadSensitivity"/>), in percent.
/// </summary>
public static class StickResponse
{
    /// <summary>The dead zone now, in percent of the stick's throw; setting it stores it.</summary>
    public static int DeadZone
    {
        get => SettingsTable.GamepadDeadZone.Stored;
        set => SettingsTable.GamepadDeadZone.Stored = value;
    }

    /// <summary>The sensitivity now, in percent; setting it stores it.</summary>
    public static int Sensitivity
    {
        get => SettingsTable.GamepadSensitivity.Stored;
        set => SettingsTable.GamepadSensitivity.Stored = value;
    }

    /// <summary>Both back to the game's defaults.</summary>
    public static void Reset()
    {
        DeadZone = SettingsTable.GamepadDeadZone.Default;
        Sensitivity = SettingsTable.GamepadSensitivity.Default;
    }

    /// <summary>
    /// The stick as steering takes it: nothing inside the dead zone, then rising from 0 at its edge
    /// to full at full throw (sooner with more sensitivity), in the stick's own direction; length at most 1.
    /// </summary>
    public static Vector2 Apply(Vector2 raw) => Apply(raw, DeadZone / 100f, Sensitivity / 100f);

    /// <summary><see cref="Apply(Vector2)"/> with a given dead zone and sensitivity (fractions).</summary>
    public static Vector2 Apply(Vector2 raw, float deadZone, float sensitivity)
    {
        float length = raw.Length();
        if (!float.IsFinite(length) || length <= deadZone || length == 0f) return Vector2.Zero;
        float past = (MathF.Min(length, 1f) - deadZone) / (1f - deadZone);
        return raw / length * MathF.Min(past * sensitivity, 1f);
    }
}
