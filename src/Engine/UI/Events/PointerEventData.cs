using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// What a pointer handler is told. Positions are screen pixels from the lower-left corner of the
/// window (y up), the space of canvas world corners; <see cref="UiSystem.ScreenFromInput"/> converts
/// from <see cref="Input.MousePosition"/>.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer: the touch's finger id (0 for the mouse's left button).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Current position.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down handler, else its click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer when it went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object receiving drag events, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The topmost graphic under the pointer now.</summary>
    public RaycastResult? PointerCurrentRaycast { get; internal set; }

    /// <summary>The topmost graphic under the pointer when it went down.</summary>
    public RaycastResult? PointerPressRaycast { get; internal set; }

    /// <summary>True between begin-drag and end-drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press can no longer become a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Real time of the press, for handlers that time holds.</summary>
    public double PressTime { get; internal set; }

    /// <summary>Set by a handler that wants later handlers of the same event to know it was dealt with.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as dealt with.</summary>
    public void Use() => Used = true;

    /// <summary>
    /// The pointer's position in <paramref name="rect"/>'s own space (pivot at the origin, canvas
    /// units, y up). False only when the point cannot be mapped (a world-space canvas seen edge on).
    /// </summary>
    public bool TryGetLocalPoint(RectTransform rect, out Vector2 localPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, Position, out localPoint);

    public override string ToString() => $"pointer {PointerId} at {Position} (press {PointerPress?.Name ?? "none"}, drag {PointerDrag?.Name ?? "none"})";
}
