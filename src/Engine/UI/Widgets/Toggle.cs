namespace GlimMora.Engine.UI;

/// <summary>An on/off widget: each click flips <see cref="IsOn"/> and shows or hides <see cref="Graphic"/> (the check mark).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IUiLayoutClient
{
    bool isOn = true;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>Listeners called with the new state after a change.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it tells the listeners when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ShowMark();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowMark();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    void IUiLayoutClient.OnLayout() => ShowMark();

    void ShowMark()
    {
        if (Graphic is { IsDestroyed: false } g) g.Enabled = isOn;
    }
}
