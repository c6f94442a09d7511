using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu.Panels;

/// <summary>Shows the coming-soon notice in the system language while the component is enabled.</summary>
public sealed class LocalizationComingSoon : Behaviour
{
    /// <summary>The notice's heading, which shows the localized text.</summary>
    public Text? comingSoonTopText;

    /// <summary>A second line of the notice (not written here).</summary>
    public Text? comingSoonCenterText;

    /// <summary>The notice's object, shown and hidden with this component.</summary>
    public GameObject? comingSoonTextObj;

    /// <summary>The game's social page address, kept with the notice (a setting of the build).</summary>
    public string socialPageAddress = "";

    string comingSoonTop = "";
    string comingSoonCenter = "";

    /// <summary>The second string: the social page address.</summary>
    public string ComingSoonCenter => comingSoonCenter;

    protected internal override void OnEnable()
    {
        PanelKit.SetActive(comingSoonTextObj, true);
        if (comingSoonTop.Length == 0 && comingSoonCenter.Length == 0)
        {
            SetComingSoonLocalizations(
                LocalizedLabels.ForDisplay(DesktopLanguage.Current, LocalizedLabels.Label.ComingSoon),
                socialPageAddress);
        }
    }

    protected internal override void OnDisable() => PanelKit.SetActive(comingSoonTextObj, false);

    /// <summary>Replaces both strings and shows the heading.</summary>
    public void SetComingSoonLocalizations(string top, string center)
    {
        comingSoonTop = top ?? "";
        comingSoonCenter = center ?? "";
        if (comingSoonTopText is not null) comingSoonTopText.Content = comingSoonTop;
    }
}
