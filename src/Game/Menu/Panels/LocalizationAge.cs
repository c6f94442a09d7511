using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>Labels an age field in the player's language, chosen once per scene.</summary>
public sealed class LocalizationAge : Behaviour
{
    /// <summary>The label.</summary>
    public Text? ageText;

    /// <summary>The label's text before translation (a key of the tables).</summary>
    public const string LabelText = "Age";

    string age = "";

    protected override void OnEnable()
    {
        if (age.Length > 0) return;
        // The English key: the label shows it in the player's language, and follows a change of it.
        SetShareLocalization(LabelText);
    }

    /// <summary>Replaces the label and shows it.</summary>
    public void SetShareLocalization(string text)
    {
        age = text ?? "";
        if (ageText is not null) ageText.Content = age;
    }
}
