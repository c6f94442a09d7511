using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.LevelPlay.Hud;

/// <summary>
/// Tells the player how to steer in the active scheme: through the countdown and the start of play
/// until the first input, and again whenever the ball has had no input for a while. The words name
/// the device used last (keys, mouse or gamepad), and change when the player picks up another. It
/// sits at the first of its places for the window's shape that keeps clear of the ball and rider on screen.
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

    /// <summary>The camera that shows the ball, for where the ball and rider are on screen.</summary>
    public Camera? viewCamera;

    /// <summary>The rectangle moved between the places.</summary>
    public RectTransform? placeRect;

    /// <summary>Where the hint may sit in a tall window, best first.</summary>
    public HudLayout.Placement[] portraitPlaces = [];

    /// <summary>Where the hint may sit in a wide window, best first.</summary>
    public HudLayout.Placement[] landscapePlaces = [];

    /// <summary>Screen pixels kept free around the ball and rider.</summary>
    public float clearance = 12f;

    const float BallRadius = 0.5f;
    // A move costs the reader their place in the words: settle for a while after each one.
    const double SettleSeconds = 0.6;

    double releasedAt = -1;
    int placeIndex = -1;
    bool? placedLandscape;
    double movedAt = double.NegativeInfinity;
    double lastInput;
    bool anyInput;
    string? shownText;
    string? shownKeys;
    const string DefaultRollKeys = "WASD";

    /// <summary>The hint is on screen.</summary>
    public bool Showing => hintObj is not null && hintObj.ActiveSelf;

    /// <summary>Which of the shape's places the hint sits at (−1 before the first).</summary>
    public int PlaceIndex => placeIndex;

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
            ShowText(text, Controls.KeyBindings.RollKeysName);
        }
        if (hintObj.ActiveSelf != show) hintObj.SetActive(show);
    }

    /// <summary>
    /// Puts <paramref name="text"/> in the pill; with the roll keys rebound, their names stand where
    /// the words say "WASD" (every table keeps that mark as it is), in the player's language.
    /// </summary>
    void ShowText(string text, string keys)
    {
        if (keys == DefaultRollKeys || !text.Contains(DefaultRollKeys, StringComparison.Ordinal))
        {
            shownKeys = null;
            if (hintText!.Content != text) hintText.Content = text;
            return;
        }
        // Composed once per change of words or keys, not every frame.
        if (text == shownText && ReferenceEquals(keys, shownKeys)) return;
        shownText = text;
        shownKeys = keys;
        hintText!.Compose(() => Localisation.LanguageTables.T(text).Replace(DefaultRollKeys, keys, StringComparison.Ordinal));
    }

    // After the camera has followed the ball, so the ball is where this frame draws it.
    protected override void LateUpdate()
    {
        if (placeRect is null || hintObj is null) return;
        bool landscape = Screen.IsLandscape;
        var places = landscape ? landscapePlaces : portraitPlaces;
        if (places.Length == 0) return;
        if (placedLandscape != landscape || placeIndex < 0 || placeIndex >= places.Length)
        {
            placedLandscape = landscape;
            Place(places, 0);
        }
        if (!hintObj.ActiveSelf || places.Length < 2 || BallOnScreen() is not { } ball) return;
        if (Overlap(ball) <= 0f || Time.GameTime - movedAt < SettleSeconds) return;

        // Try every place and keep the first that is clear, else the least in the way.
        int current = placeIndex, best = current;
        float bestOverlap = float.MaxValue;
        for (int i = 0; i < places.Length; i++)
        {
            Place(places, i);
            float overlap = Overlap(ball);
            if (overlap < bestOverlap) (best, bestOverlap) = (i, overlap);
            if (overlap <= 0f) break;
        }
        Place(places, best);
        if (best != current) movedAt = Time.GameTime;
    }

    void Place(HudLayout.Placement[] places, int index)
    {
        placeIndex = index;
        HudLayout.Place(placeRect!, places[index]);
    }

    /// <summary>The ball and rider's box on screen (pixels from the top-left), grown by the clearance; null when not in front of the camera.</summary>
    (float X0, float Y0, float X1, float Y1)? BallOnScreen()
    {
        if (viewCamera is null || playerRef is null || viewCamera.IsDestroyed || playerRef.IsDestroyed) return null;
        var centre = playerRef.Transform.Position;
        var camera = viewCamera.Transform;
        var right = camera.Right * BallRadius;
        var up = Vector3.UnitY;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        ReadOnlySpan<Vector3> points =
        [
            centre - right, centre + right, centre - up * BallRadius,
            centre + up * (SeeThroughOccluders.RiderHeight + 0.35f),
            centre + up * SeeThroughOccluders.RiderHeight - right, centre + up * SeeThroughOccluders.RiderHeight + right,
        ];
        foreach (var p in points)
        {
            if (viewCamera.WorldToScreenPoint(p) is not { } s) return null;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return (x0 - clearance, y0 - clearance, x1 + clearance, y1 + clearance);
    }

    float Overlap((float X0, float Y0, float X1, float Y1) ball)
    {
        var (x, y, w, h) = hintObj!.GetComponent<RectTransform>()!.GetPixelBounds();
        float ox = MathF.Min(x + w, ball.X1) - MathF.Max(x, ball.X0);
        float oy = MathF.Min(y + h, ball.Y1) - MathF.Max(y, ball.Y0);
        return ox > 0f && oy > 0f ? ox * oy : 0f;
    }
}
