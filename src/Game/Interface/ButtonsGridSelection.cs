using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Interface;

/// <summary>
/// Paints a row of mutually exclusive option buttons so that the chosen one stands out: it gets the
/// "inactive" colours (it cannot be chosen again), the others the "active" ones.
/// </summary>
public sealed class ButtonsGridSelection : Behaviour
{
    /// <summary>Background of an option that can be chosen.</summary>
    public Color buttonImageActive = Theme.OptionIdle;

    /// <summary>Icon of an option that can be chosen.</summary>
    public Color buttonIconActive = Theme.OptionIdleIcon;

    /// <summary>Background of the chosen option.</summary>
    public Color buttonImageInactive = Theme.Sky;

    /// <summary>Icon of the chosen option.</summary>
    public Color buttonIconInactive = Theme.White;

    /// <summary>One background per option.</summary>
    public Image[] buttonImages = [];

    /// <summary>One icon (or label) per option, in the same order.</summary>
    public Graphic[] buttonIcons = [];

    /// <summary>Optional labels beside the icons, painted like them.</summary>
    public Graphic[] buttonLabels = [];

    /// <summary>The icon the one-button form turns half round.</summary>
    public RectTransform? buttonOneImageRectTransform;

    /// <summary>The option painted as chosen, or -1 before the first call.</summary>
    public int ActiveIdx { get; private set; } = -1;

    /// <summary>Adds a grid to <paramref name="owner"/> that paints <paramref name="options"/> in order.</summary>
    public static ButtonsGridSelection For(GameObject owner, params OptionParts[] options)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var grid = owner.AddComponent<ButtonsGridSelection>();
        grid.buttonImages = options.Select(o => o.Background).ToArray();
        grid.buttonIcons = options.Select(o => (Graphic)o.Icon).ToArray();
        grid.buttonLabels = options.Select(o => (Graphic)o.Label).ToArray();
        return grid;
    }

    /// <summary>Paints every option as choosable, then the one at <paramref name="idx"/> as chosen.</summary>
    public void SetButtonActiveIdx(int idx)
    {
        foreach (var image in buttonImages) if (image is not null) image.Color = buttonImageActive;
        foreach (var icon in buttonIcons) if (icon is not null) icon.Color = buttonIconActive;
        foreach (var label in buttonLabels) if (label is not null) label.Color = buttonIconActive;
        if (idx >= 0 && idx < buttonImages.Length) buttonImages[idx].Color = buttonImageInactive;
        if (idx >= 0 && idx < buttonIcons.Length) buttonIcons[idx].Color = buttonIconInactive;
        if (idx >= 0 && idx < buttonLabels.Length) buttonLabels[idx].Color = buttonIconInactive;
        ActiveIdx = idx;
    }

    /// <summary>For a single toggle button: the chosen colours and the icon turned 180° when <paramref name="active"/>.</summary>
    public void SetOneButtonActiveInactive(bool active)
    {
        if (buttonImages.Length > 0) buttonImages[0].Color = active ? buttonImageInactive : buttonImageActive;
        if (buttonIcons.Length > 0) buttonIcons[0].Color = active ? buttonIconInactive : buttonIconActive;
        if (buttonLabels.Length > 0) buttonLabels[0].Color = active ? buttonIconInactive : buttonIconActive;
        if (buttonOneImageRectTransform is not null)
            buttonOneImageRectTransform.Transform.LocalRotation = active ? Rotation.Euler(0f, 0f, 180f) : System.Numerics.Quaternion.Identity;
        ActiveIdx = active ? 0 : -1;
    }
}
