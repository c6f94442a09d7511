using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.Controls;

/// <summary>
/// How the gamepad's left stick answers: a dead zone in the middle where it reads nothing (a worn
/// stick rests a little off centre), and a sensitivity that scales what is past it. Both are the
/// player's settings, in percent, kept in the key-value store.
/// </summary>
public static class StickResponse
{
    public const string DeadZoneKey = "GamepadDeadZone";
    public const string SensitivityKey = "GamepadSensitivity";

    /// <summary>Dead zone in percent of the stick's throw.</summary>
    public const int DeadZoneDefault = 10, DeadZoneMin = 0, DeadZoneMax = 50;

    /// <summary>Sensitivity in percent: 100 reaches full tilt at full throw, 200 at half of it.</summary>
    public const int SensitivityDefault = 100, SensitivityMin = 50, SensitivityMax = 200;

    // Read once per run and on every change: steering asks each frame.
    static int? deadZone, sensitivity;

    static StickResponse()
    {
        EngineLoop.EngineReset += () => deadZone = sensitivity = null;
    }

    /// <summary>The dead zone now, in percent.</summary>
    public static int DeadZone
    {
        get => deadZone ??= Math.Clamp(KeyValueStore.GetInt(DeadZoneKey, DeadZoneDefault), DeadZoneMin, DeadZoneMax);
        set => Store(DeadZoneKey, deadZone = Math.Clamp(value, DeadZoneMin, DeadZoneMax), DeadZoneDefault);
    }

    /// <summary>The sensitivity now, in percent.</summary>
    public static int Sensitivity
    {
        get => sensitivity ??= Math.Clamp(KeyValueStore.GetInt(SensitivityKey, SensitivityDefault), SensitivityMin, SensitivityMax);
        set => Store(SensitivityKey, sensitivity = Math.Clamp(value, SensitivityMin, SensitivityMax), SensitivityDefault);
    }

    /// <summary>Both back to the game's defaults.</summary>
    public static void Reset()
    {
        DeadZone = DeadZoneDefault;
        Sensitivity = SensitivityDefault;
    }

    static void Store(string key, int? value, int fallback)
    {
        // A player who never moved the setting follows the game's default.
        if (value == fallback) KeyValueStore.DeleteKey(key);
        else KeyValueStore.SetInt(key, value!.Value);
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
