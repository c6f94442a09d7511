using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Localisation;

namespace GlimMora.Menu.Panels;

/// <summary>Labels a share button or heading in the system language, once per scene.</summary>
public sealed class LocalizationShareWithFriends : Behaviour
{
    /// <summary>The label.</summary>
    public Text? shareText;

    string share = "";

    protected override void OnEnable()
    {
        if (share.Length > 0) return;
        SetShareLocalization(LocalizedLabels.ForDisplay(DesktopLanguage.Current, LocalizedLabels.Label.Share));
    }

    /// <summary>Replaces the label and shows it.</summary>
    public void SetShareLocalization(string text)
    {
        share = text ?? "";
        if (shareText is not null) shareText.Content = share;
    }
}
