using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging
/// along the track. The fill stretches and the handle moves with the value; <see cref="OnValueChanged"/>
/// is called on every change and <see cref="OnRelease"/> once when the pointer that moved it lets go.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IUiLayoutClient
{
    float minValue;
    float maxValue = 1f;
    float value;
    bool wholeNumbers;
    bool pressActive;

    /// <summary>The fill's rectangle: its anchors are set from the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle's rectangle: its anchors are set from the value; its parent is the track.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Listeners called with the new value on each change.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Listeners called once when the pointer that pressed the slider is released.</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>Lowest value.</summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, true); }
    }

    /// <summary>Highest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    /// <summary>The value, kept in range (and whole when asked).</summary>
    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0f : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>True when the value runs left and right.</summary>
    public bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>How far one key press moves the value: 1 for whole numbers, else a twentieth of the range.</summary>
    public float KeyStep => wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 20f;

    /// <summary>Moves the value one <see cref="KeyStep"/> towards the right (<paramref name="sign"/> 1) or the left (−1), as a key does, and ends it as a release does.</summary>
    public void StepByKey(int sign)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || sign == 0) return;
        float towardsMax = Direction == SliderDirection.RightToLeft ? -sign : sign;
        Value += towardsMax * KeyStep * MathF.Sign(maxValue - minValue);
        OnRelease.Invoke();
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        pressActive = true;
        MoveTo(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (pressActive && IsActiveAndEnabled && IsInteractable()) MoveTo(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!pressActive) return;
        pressActive = false;
        OnRelease.Invoke();
    }

    protected internal override void OnDisable()
    {
        pressActive = false;
        base.OnDisable();
    }

    void IUiLayoutClient.OnLayout() => UpdateVisuals();

    float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        float before = Value;
        value = Clamp(v);
        UpdateVisuals();
        if (notify && value != before) OnValueChanged.Invoke(value);
    }

    void MoveTo(PointerEventData e)
    {
        var track = HandleRect?.ParentRectTransform ?? FillRect?.ParentRectTransform ?? GameObject.GetComponent<RectTransform>();
        if (track is null || !e.TryGetLocalPoint(track, out var local)) return;
        var r = track.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float t = horizontal ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (FillRect is { IsDestroyed: false } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (axis == 0)
            {
                if (reverse) min.X = 1f - t; else max.X = t;
            }
            else
            {
                if (reverse) min.Y = 1f - t; else max.Y = t;
            }
            if (fill.AnchorMin != min) fill.AnchorMin = min;
            if (fill.AnchorMax != max) fill.AnchorMax = max;
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float p = reverse ? 1f - t : t;
            var min = axis == 0 ? new Vector2(p, 0f) : new Vector2(0f, p);
            var max = axis == 0 ? new Vector2(p, 1f) : new Vector2(1f, p);
            if (handle.AnchorMin != min) handle.AnchorMin = min;
            if (handle.AnchorMax != max) handle.AnchorMax = max;
        }
    }
}
