using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The "press a key" box of the key list: while it is open in front, the next key binds the
/// action's key and the next gamepad button its button. Escape (and its Cancel button) close it
/// and bind nothing; the press that binds is taken, so it does nothing else in that frame.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    static readonly KeyCode[] Candidates = Enum.GetValues<KeyCode>().Where(k => k is not KeyCode.None and not KeyCode.Escape).ToArray();

    /// <summary>The action being bound.</summary>
    public KeyAction Action { get; private set; }

    /// <summary>Shows the action's name in the box.</summary>
    public Text? actionText;

    /// <summary>Called when the box closes, bound or not.</summary>
    public Action? closed;

    /// <summary>Opens the box for <paramref name="action"/>.</summary>
    public void Begin(KeyAction action)
    {
        Action = action;
        if (actionText is not null) actionText.Content = KeyNames.Of(action);
        GameObject.SetActive(true);
    }

    /// <summary>Closes the box without binding (Escape, Cancel).</summary>
    public void Cancel()
    {
        if (!GameObject.ActiveSelf) return;
        PanelServices.Click();
        GameObject.SetActive(false);
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (!ModalStack.Accepts(this)) return;
        foreach (var key in Candidates)
        {
            if (!Input.GetKeyDown(key)) continue;
            bool bound = KeyCodes.IsGamepad(key) ? KeyBindings.SetPad(Action, key) : KeyBindings.Set(Action, key);
            if (!bound) continue;
            UiKeys.ConsumeFrame();
            PanelServices.Click();
            GameObject.SetActive(false);
            closed?.Invoke();
            return;
        }
    }
}
