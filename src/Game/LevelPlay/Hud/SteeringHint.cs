using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay.Hud;

/// <summary>
/// Tells the player how to steer in the active scheme: through the countdown and the start of play
/// until the first input, and again whenever the ball has had no input for a while. The words name
/// the device used last (keys, mouse or gamepad), and change when the player picks up another.
/// </summary>
public sealed class SteeringHint : Behaviour
{
    public const string KeysText = "Arrow keys or WASD to roll";
    public const string DragText = "Drag to roll";
    public const string StickText = "or the left stick";
    public const string PadText = "Left stick or d-pad to roll";

    /// <summary>The ball whose input is watched.</summary>
    public Player? playerRef;

    /// <summary>The hint's pill, shown and hidden.</summary>
    public GameObject? hintObj;

    /// <summary>The hint's words.</summary>
    public Text? hintText;

    /// <summary>The joystick scheme's own swipe hint: while it shows, this one keeps quiet.</summary>
    public GameObject? instructionSwipeObj;

    /// <summary>Seconds without input after which the hint comes back.</summary>
    public float idleSeconds = 5f;

    double releasedAt = -1;
    double lastInput;
    bool anyInput;

    /// <summary>The hint is on screen.</summary>
    public bool Showing => hintObj is not null && hintObj.ActiveSelf;

    /// <summary>The words for <paramref name="scheme"/> before any device was used, naming the stick when a gamepad is connected.</summary>
    public static string TextFor(InputSystemEnum scheme, bool gamepad)
    {
        string text = scheme == InputSystemEnum.TiltMeter ? KeysText : DragText;
        return gamepad ? text + "\n" + StickText : text;
    }

    /// <summary>
    /// The words for <paramref name="scheme"/> when <paramref name="device"/> was used last: the keys
    /// and the pad steer in both schemes, the mouse only drags the joystick (it cannot tilt).
    /// </summary>
    public static string TextFor(InputSystemEnum scheme, InputDevice? device, bool gamepad) => device switch
    {
        InputDevice.Gamepad => PadText,
        InputDevice.Keyboard => KeysText,
        InputDevice.Mouse => scheme == InputSystemEnum.TiltMeter ? KeysText : DragText,
        _ => TextFor(scheme, gamepad),
    };

    protected override void Update()
    {
        if (playerRef is null || hintObj is null) return;
        var scheme = IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_playerInputSystemEnum : InputSystemEnum.Joystick;
        bool playing = playerRef.playerActive && !playerRef.slowDownRigidbody && playerRef.fallOutCheckOnce;
        bool finished = playerRef.slowDownRigidbody || !playerRef.fallOutCheckOnce;
        double now = Time.GameTime;
        if (playing && releasedAt < 0) releasedAt = lastInput = now;
        // The tilt meter eases out, so a last trace of a released key is no input.
        if (playerRef.direction.LengthSquared() > 0.05f * 0.05f || Input.GetMouseButton(0))
        {
            anyInput = true;
            lastInput = now;
        }

        bool show;
        if (finished) show = false;
        else if (releasedAt < 0) show = true; // the countdown: the words are read before the ball moves
        else show = !anyInput || now - lastInput >= idleSeconds;
        if (instructionSwipeObj is not null && instructionSwipeObj.ActiveInHierarchy) show = false;

        if (show && hintText is not null)
        {
            string text = TextFor(scheme, Input.AnyDeviceUsed ? Input.LastDevice : null, Input.GamepadConnected);
            if (hintText.Content != text) hintText.Content = text;
        }
        if (hintObj.ActiveSelf != show) hintObj.SetActive(show);
    }
}
