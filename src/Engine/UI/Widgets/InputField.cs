namespace GlimMora.Engine.UI;

/// <summary>
/// A single-line text entry. A click focuses it; typed characters (from <see cref="Input.InputString"/>)
/// are added up to <see cref="CharacterLimit"/>, Backspace deletes, Enter ends the edit, Escape ends
/// it and restores the text it had when focused, and pressing anything else ends it too. Its
/// display label (<see cref="TextComponent"/>) shows the text literally and holds only the leading
/// part that fits the label's width, so callers can tell whether a string fits by comparing lengths.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler, IUiLayoutClient
{
    const float RepeatDelay = 0.5f;
    const float RepeatInterval = 0.05f;

    string text = "";
    string textAtFocus = "";
    Text? textComponent;
    float backspaceHeld;
    double focusTime;

    /// <summary>The label that displays the text.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty (a hint).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Listeners called with the text after each change.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Listeners called with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>True while the field takes typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Blinks per second of the caret.</summary>
    public float CaretBlinkRate { get; set; } = 1.7f;

    /// <summary>The whole text (the label may show less of it).</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing, as a click does.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        textAtFocus = text;
        focusTime = Time.UnscaledTime;
        backspaceHeld = 0f;
        if (EventSystem.CurrentSelected != GameObject) EventSystem.SetSelected(GameObject);
        UpdateLabel();
    }

    /// <summary>Stops editing and calls <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (EventSystem.CurrentSelected == GameObject) EventSystem.SetSelected(null);
        UpdateLabel();
        OnEndEdit.Invoke(text);
    }

    protected override bool HasSelection => IsFocused;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) ActivateInputField();
    }

    public void OnSelect(PointerEventData eventData) { }

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus, notify: true);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            DeactivateInputField();
            return;
        }
        var typed = Input.InputString;
        if (typed.Length > 0)
        {
            var s = text;
            foreach (char c in typed)
            {
                if (c == '\b') { s = DeleteLast(s); continue; }
                if (c is '\n' or '\r')
                {
                    SetText(s, notify: true);
                    DeactivateInputField();
                    return;
                }
                if (char.IsControl(c)) continue;
                if (CharacterLimit > 0 && s.Length >= CharacterLimit) continue;
                s += c;
            }
            SetText(s, notify: true);
        }
        if (Input.GetKey(KeyCode.Backspace))
        {
            bool fire = Input.GetKeyDown(KeyCode.Backspace);
            float before = backspaceHeld;
            backspaceHeld += Time.UnscaledDeltaTime;
            if (!fire && backspaceHeld >= RepeatDelay)
                fire = (int)((backspaceHeld - RepeatDelay) / RepeatInterval) != (int)((before - RepeatDelay) / RepeatInterval) || before < RepeatDelay;
            if (fire) SetText(DeleteLast(text), notify: true);
        }
        else
        {
            backspaceHeld = 0f;
        }
        if (textComponent is { } label)
            label.CaretVisible = ((int)((Time.UnscaledTime - focusTime) * CaretBlinkRate * 2f) & 1) == 0;
    }

    void IUiLayoutClient.OnLayout() => UpdateLabel();

    void SetText(string? value, bool notify)
    {
        value ??= "";
        value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != text;
        text = value;
        UpdateLabel();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    static string DeleteLast(string s)
    {
        if (s.Length == 0) return s;
        int cut = s.Length - 1;
        if (cut > 0 && char.IsLowSurrogate(s[cut]) && char.IsHighSurrogate(s[cut - 1])) cut--;
        return s[..cut];
    }

    /// <summary>Puts the leading part of the text that fits into the label.</summary>
    void UpdateLabel()
    {
        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = text.Length == 0;
        if (textComponent is not { IsDestroyed: false } label) return;
        label.SupportRichText = false;
        label.Localize = false;
        label.CaretVisible = IsFocused && label.CaretVisible;
        label.ShowsCaret = IsFocused;
        float width = label.RectTransform.Rect.Width;
        // The longest leading part whose shaped width fits (kerning makes it differ from the sum of advances).
        int lo = 0, hi = text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (mid < text.Length && char.IsLowSurrogate(text[mid])) mid--;
            if (mid <= lo)
            {
                mid = lo + 1;
                if (mid < text.Length && char.IsLowSurrogate(text[mid])) mid++;
            }
            if (TextLayout.MeasureWidth(text[..mid], label.FontSize) <= width + 0.01f) lo = mid;
            else hi = mid - 1;
        }
        var shown = text[..lo];
        if (label.Content != shown) label.Content = shown;
    }
}
