namespace GlimMora.Engine.UI;

/// <summary>Arrow directions a screen reads itself, so that they do not move the focus there.</summary>
[Flags]
public enum FocusAxes
{
    None = 0,
    /// <summary>Left and right (and the d-pad's): up and down then walk the buttons in reading order.</summary>
    Horizontal = 1,
    /// <summary>Up and down.</summary>
    Vertical = 2,
    Both = Horizontal | Vertical,
}

/// <summary>
/// How keys and the gamepad move the focus on one screen: put on a <see cref="ModalLayer"/>'s object
/// for a panel, or on any object outside the layers for the scene itself. Without one, the arrows
/// move the focus to the nearest widget in their direction and nothing has the focus until the
/// first key.
/// </summary>
public sealed class FocusScope : Behaviour
{
    static readonly List<FocusScope> enabled = new();

    static FocusScope()
    {
        EngineLoop.EngineReset += enabled.Clear;
    }

    /// <summary>
    /// The screen's default widget: the focus starts on it, and Enter (or the gamepad's A) presses it
    /// even while the focus ring is hidden, as a dialog's default button.
    /// </summary>
    public Selectable? First { get; set; }

    /// <summary>An explicit order for Tab and for walking the widgets one by one; null uses reading order.</summary>
    public IReadOnlyList<Selectable>? Order { get; set; }

    /// <summary>Arrow directions that belong to the screen (changing the level, steering) and never move the focus.</summary>
    public FocusAxes SceneAxes { get; set; }

    /// <summary>Adds a scope to <paramref name="go"/> (or returns the one there).</summary>
    public static FocusScope On(GameObject go) => go.GetComponent<FocusScope>() ?? go.AddComponent<FocusScope>();

    /// <summary>The scope of <paramref name="layer"/> (on its own object), or for null the scene's (the first enabled one outside every layer).</summary>
    public static FocusScope? For(ModalLayer? layer)
    {
        if (layer is not null)
            return layer.GameObject.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } own ? own : null;
        for (int i = 0; i < enabled.Count; i++)
            if (!enabled[i].IsDestroyed && enabled[i].IsActiveAndEnabled && ModalStack.LayerOf(enabled[i]) is null) return enabled[i];
        return null;
    }

    protected internal override void OnEnable()
    {
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected internal override void OnDisable() => enabled.Remove(this);

    protected internal override void OnDestroy() => enabled.Remove(this);
}
