namespace GlimMora.Engine;

/// <summary>
/// The keys and gamepad buttons the interface takes as "back" and "confirm". The game sets them
/// from the player's own bindings; Escape always stays a back key, so whatever is open can always
/// be closed. A reader that takes this frame's press for itself (a key capture) consumes the frame,
/// so nothing else acts on the same press.
/// </summary>
public static class UiKeys
{
    static readonly KeyCode[] DefaultBack = [KeyCode.Escape, KeyCode.JoystickButton1];
    static readonly KeyCode[] DefaultConfirm = [KeyCode.Enter, KeyCode.JoystickButton0];
    static KeyCode[] back = DefaultBack;
    static KeyCode[] confirm = DefaultConfirm;
    static int consumedFrame = -1;

    static UiKeys()
    {
        EngineLoop.EngineReset += Reset;
    }

    /// <summary>The back keys now (Escape among them).</summary>
    public static IReadOnlyList<KeyCode> Back => back;

    /// <summary>The confirm keys now.</summary>
    public static IReadOnlyList<KeyCode> Confirm => confirm;

    /// <summary>Replaces both sets; Escape is added to the back keys when missing, and None is left out.</summary>
    public static void Set(IEnumerable<KeyCode> backKeys, IEnumerable<KeyCode> confirmKeys)
    {
        ArgumentNullException.ThrowIfNull(backKeys);
        ArgumentNullException.ThrowIfNull(confirmKeys);
        back = backKeys.Append(KeyCode.Escape).Where(k => k != KeyCode.None).Distinct().ToArray();
        confirm = confirmKeys.Where(k => k != KeyCode.None && k != KeyCode.Escape).Distinct().ToArray();
    }

    /// <summary>True in the frame a back key went down, unless the frame was consumed.</summary>
    public static bool BackDown => !Consumed && AnyDown(back);

    /// <summary>True in the frame a confirm key went down, unless the frame was consumed.</summary>
    public static bool ConfirmDown => !Consumed && AnyDown(confirm);

    /// <summary>True when this frame's keys were already taken by a reader.</summary>
    public static bool Consumed => consumedFrame == Time.FrameCount;

    /// <summary>Takes this frame's key presses: back and confirm read false for the rest of the frame.</summary>
    public static void ConsumeFrame() => consumedFrame = Time.FrameCount;

    static bool AnyDown(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    static void Reset()
    {
        back = DefaultBack;
        confirm = DefaultConfirm;
        consumedFrame = -1;
    }
}
