using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>A hint line that names the gamepad's buttons while the gamepad was used last, and the keys otherwise.</summary>
public sealed class DeviceHintText : Behaviour
{
    /// <summary>The line shown and changed.</summary>
    public Text? label;

    /// <summary>The words for the keyboard (and the mouse).</summary>
    public string keysText = "";

    /// <summary>The words for the gamepad.</summary>
    public string padText = "";

    protected override void Update()
    {
        if (label is null) return;
        string text = Input.LastDevice == InputDevice.Gamepad && Input.GamepadConnected ? padText : keysText;
        if (label.Content != text) label.Content = text;
    }
}
