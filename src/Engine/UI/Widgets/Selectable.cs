using GlimMora.Engine.Rendering;

namespace GlimMora.Engine.UI;

/// <summary>
/// Base of the widgets the pointer operates (buttons, sliders, toggles, input fields): the
/// interactable switch, the state (normal, highlighted under the mouse, pressed, selected,
/// disabled) and the colour tint it fades onto <see cref="TargetGraphic"/> in unscaled time. A widget
/// that is not interactable — itself or through a <see cref="CanvasGroup"/> above it — still takes
/// the pointer's events (so they do not fall through to what lies behind) but does nothing.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Color fadeFrom = Color.White;
    Color fadeTo = Color.White;
    float fadeElapsed;
    bool tintPlaced;

    /// <summary>Whether the widget responds to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether keys and the gamepad can give the widget the focus (full-screen catch-alls cannot).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>True while the widget has the keyboard and gamepad focus.</summary>
    public bool HasFocus => FocusNavigator.Current == this;

    /// <summary>The graphic that shows the state tint (usually the widget's background image).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>True while the mouse is over the widget.</summary>
    protected bool IsPointerInside { get; private set; }

    /// <summary>True between pointer down on the widget and its release.</summary>
    protected bool IsPointerDown { get; private set; }

    /// <summary>True while the widget holds the selection (input fields while editing).</summary>
    protected virtual bool HasSelection => false;

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerDown ? SelectionState.Highlighted
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : HasFocus && FocusNavigator.RingVisible ? SelectionState.Highlighted
        : SelectionState.Normal;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        // A touch has no hover, so it counts as inside while it is down on the widget.
        IsPointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        if (eventData.PointerId >= 0 && !IsMouseOver()) IsPointerInside = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    protected internal override void OnEnable()
    {
        FocusNavigator.Register(this);
        PlaceTint(instant: true);
    }

    protected internal override void OnDestroy() => FocusNavigator.Unregister(this);

    protected internal override void OnDisable()
    {
        FocusNavigator.Unregister(this);
        IsPointerDown = false;
        IsPointerInside = false;
        PlaceTint(instant: true);
    }

    protected internal override void Update() => PlaceTint(instant: false);

    void PlaceTint(bool instant)
    {
        if (TargetGraphic is not { } g || g.IsDestroyed) return;
        var target = Colors.For(CurrentState);
        if (instant || !tintPlaced || Colors.FadeDuration <= 0f)
        {
            fadeFrom = fadeTo = target;
            fadeElapsed = Colors.FadeDuration;
            g.Tint = target;
            tintPlaced = true;
            return;
        }
        if (target != fadeTo)
        {
            fadeFrom = g.Tint;
            fadeTo = target;
            fadeElapsed = 0f;
        }
        fadeElapsed += Time.UnscaledDeltaTime;
        g.Tint = Color.Lerp(fadeFrom, fadeTo, fadeElapsed / Colors.FadeDuration);
    }

    bool IsMouseOver()
    {
        var hits = EventSystem.RaycastAll(UiSystem.ScreenFromInput(Input.MousePosition));
        return hits.Count > 0 && hits[0].GameObject.Transform.IsChildOf(Transform);
    }
}
