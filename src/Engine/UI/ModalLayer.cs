namespace GlimMora.Engine.UI;

/// <summary>
/// Marks an object as something open in front of the scene (a panel, a message box, a waiting
/// overlay, a full-screen ad, a dialog). While it is active it sits on the <see cref="ModalStack"/>:
/// the topmost layer takes the keys, the pointer and the gamepad, and nothing beneath it reacts.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    /// <summary>
    /// What Escape (and the gamepad's B) does to this layer, exactly as its close button does; null
    /// when the layer cannot be closed that way (Escape then does nothing while it is on top).
    /// </summary>
    public Action? Close { get; set; }

    /// <summary>When false, pointer presses outside the layer still reach what lies beneath (keys never do).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>True when Escape closes the layer.</summary>
    public bool Closable => Close is not null;

    /// <summary>Adds the layer to <paramref name="go"/> (or returns the one there) with its close action.</summary>
    public static ModalLayer On(GameObject go, Action? close)
    {
        var layer = go.GetComponent<ModalLayer>() ?? go.AddComponent<ModalLayer>();
        layer.Close = close;
        return layer;
    }

    protected internal override void OnEnable() => ModalStack.Push(this);

    protected internal override void OnDisable() => ModalStack.Remove(this);

    protected internal override void OnDestroy() => ModalStack.Remove(this);
}
