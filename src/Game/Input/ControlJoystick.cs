using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Controls;

/// <summary>
/// The on-screen joystick of the joystick scheme: where the pointer goes down on its touch area the
/// ring appears centred under it, the knob follows the pointer inside the ring, and the deflection
/// is published as <see cref="InputDirection"/>; releasing, or hiding the joystick, zeroes it.
/// While no pointer holds it, the arrow keys, WASD and a gamepad's stick deflect it too, shown on the
/// knob in the ring where it last stood.
/// </summary>
[ExecutionOrder(ExecutionOrders.Controls)]
public sealed class ControlJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInputDirectionSource
{
    /// <summary>The visible joystick (ring and knob), shown while held.</summary>
    public GameObject? joystickObj;

    /// <summary>The ring; placed under the pointer when it goes down.</summary>
    public RectTransform? joystickContainerImageRectTransform;

    /// <summary>The knob, for the far-deflection test.</summary>
    public Transform? joystickImageTransform;

    /// <summary>The knob, moved inside the ring.</summary>
    public RectTransform? joystickImageRectTransform;

    /// <summary>Shown while the knob is far out.</summary>
    public GameObject? joystickMaxMoveObj;

    /// <summary>Reference point of the far-deflection test.</summary>
    public Transform? joystickMaxMoveTransform;

    /// <summary>Squared distance between the knob and the reference point above which the indicator shows.</summary>
    public float maxJoystickMove = 2500f;

    Vector2 joystickContainerImageRectTransformSizeDelta;
    Vector2 joystickContainerImageRectTransformPivot;
    bool ringShapeKept;
    bool pointerHeld;
    bool keysHeld;

    /// <summary>The deflection: x to the right, z up the screen, y 0, length at most 1.</summary>
    public Vector3 InputDirection { get; set; }

    /// <summary>The touch area: this component's own rectangle.</summary>
    public RectTransform TouchArea => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Start()
    {
        InputDirection = Vector3.Zero;
        KeepRingShape();
    }

    /// <summary>The keys or the stick are steering (no pointer holds the joystick).</summary>
    public bool KeysHeld => keysHeld;

    protected override void Update()
    {
        if (pointerHeld) return;
        var steer = SteeringKeys.Direction;
        if (steer == Vector2.Zero)
        {
            if (keysHeld) JoystickRelease();
            return;
        }
        keysHeld = true;
        KeepRingShape();
        InputDirection = new Vector3(steer.X, 0f, steer.Y);
        SetActive(joystickObj, true);
        var size = joystickContainerImageRectTransformSizeDelta;
        if (joystickImageRectTransform is not null)
            joystickImageRectTransform.AnchoredPosition = new Vector2(steer.X * size.X * 0.5f, steer.Y * size.Y * 0.5f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pointerHeld = true;
        keysHeld = false;
        SetActive(joystickMaxMoveObj, false);
        if (joystickContainerImageRectTransform is not { } ring) return;
        if (!eventData.TryGetLocalPoint(TouchArea, out var p)) return;
        KeepRingShape();
        var size = joystickContainerImageRectTransformSizeDelta;
        // With the ring's pivot at its lower right corner this centres the ring under the pointer.
        ring.Transform.LocalPosition = new Vector3(p.X + size.X * 0.5f, p.Y - size.Y * 0.5f, 0f);
        SetActive(joystickObj, true);
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (joystickContainerImageRectTransform is { } ring && eventData.TryGetLocalPoint(ring, out var local))
        {
            KeepRingShape();
            var size = joystickContainerImageRectTransformSizeDelta;
            var pivot = joystickContainerImageRectTransformPivot;
            var a = new Vector2(size.X != 0f ? local.X / size.X : 0f, size.Y != 0f ? local.Y / size.Y : 0f);
            float x = 2f * a.X + (pivot.X == 1f ? 1f : -1f);
            float z = 2f * a.Y + (pivot.Y == 1f ? 1f : -1f);
            var direction = new Vector3(x, 0f, z);
            if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
            InputDirection = direction;
            if (joystickImageRectTransform is not null)
                joystickImageRectTransform.AnchoredPosition = new Vector2(direction.X * size.X * 0.5f, direction.Z * size.Y * 0.5f);
        }
        if (joystickMaxMoveTransform is not null && joystickImageTransform is not null)
        {
            var d = joystickMaxMoveTransform.LocalPosition - joystickImageTransform.LocalPosition;
            SetActive(joystickMaxMoveObj, d.LengthSquared() > maxJoystickMove);
        }
    }

    public void OnPointerUp(PointerEventData eventData) => JoystickRelease();

    protected override void OnDisable() => JoystickRelease();

    // Taken once, before the first frame or at the first touch if that comes earlier.
    void KeepRingShape()
    {
        if (ringShapeKept || joystickContainerImageRectTransform is not { } ring) return;
        joystickContainerImageRectTransformSizeDelta = ring.SizeDelta;
        joystickContainerImageRectTransformPivot = ring.Pivot;
        ringShapeKept = true;
    }

    void JoystickRelease()
    {
        pointerHeld = false;
        keysHeld = false;
        SetActive(joystickMaxMoveObj, false);
        SetActive(joystickObj, false);
        InputDirection = Vector3.Zero;
        if (joystickImageRectTransform is not null) joystickImageRectTransform.AnchoredPosition = Vector2.Zero;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
