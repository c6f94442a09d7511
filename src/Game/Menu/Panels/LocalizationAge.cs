using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Localisation;

namespace GlimMora.Menu.Panels;

/// <summary>Labels an age field in the system language, once per scene.</summary>
public sealed class LocalizationAge : Behaviour
{
    /// <summary>The label.</summary>
    public Text? ageText;

    string age = "";

    protected override void OnEnable()
    {
        if (age.Length > 0) return;
        SetShareLocalization(LocalizedLabels.ForDisplay(DesktopLanguage.Current, LocalizedLabels.Label.Age));
    }

    /// <summary>Replaces the label and shows it.</summary>
    public void SetShareLocalization(string text)
    {
        age = text ?? "";
        if (ageText is not null) ageText.Content = age;
    }
}
