using System.Collections;
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Monetisation;
using GlimMora.Outreach;

namespace GlimMora.CustomLevels;

/// <summary>The custom level browser's button handlers: each plays "click", then forwards to <see cref="CustomLevelsContr"/>.</summary>
public sealed class CustomLevelsManager : Behaviour
{
    /// <summary>The scene's browser.</summary>
    public CustomLevelsContr? customLevelsContrReference;

    /// <summary>The scene's links component; it opens the help page, whose address is a link setting.</summary>
    public ExternalLinks? externalLinksReference;

    protected override void Awake()
    {
        if (IsAlive(AdManager.instance))
            AdManager.instance!.HideAllBanners();
    }

    /// <summary>Back to the level browser.</summary>
    public void ButtonCloseCustomLevels()
    {
        ClickSound();
        customLevelsContrReference?.LoadNextScene(CustomLevelsContr.LevelSelectSceneName, 0f);
    }

    /// <summary>Closes the message box.</summary>
    public void ButtonCloseMessageBox()
    {
        ClickSound();
        customLevelsContrReference?.HideMessageBox();
    }

    /// <summary>Accepts the disclaimer.</summary>
    public void ButtonDisclaimerAccept()
    {
        ClickSound();
        customLevelsContrReference?.HidePanelDisclaimer();
    }

    /// <summary>Declines the disclaimer: back to the level browser.</summary>
    public void ButtonDisclaimerDecline()
    {
        ClickSound();
        customLevelsContrReference?.LoadNextScene(CustomLevelsContr.LevelSelectSceneName, 0f);
    }

    /// <summary>Reads the folder again.</summary>
    public void ButtonRefresh()
    {
        ClickSound();
        customLevelsContrReference?.RefreshFileEntries();
    }

    /// <summary>Opens the help page (videos on building a level) after a tenth of a second of real time, so the click is heard first.</summary>
    public void ButtonHelp()
    {
        ClickSound();
        if (externalLinksReference is { } links)
        {
            links.StartCoroutine(links.InvokeEnumerator(links.Links.HelpVideoCustomLevels));
            return;
        }
        StartCoroutine(OpenHelpPage(LinkSettings.Current.HelpVideoCustomLevels));
    }

    static IEnumerator OpenHelpPage(string url)
    {
        yield return new WaitForSecondsRealtime(ExternalLinks.OpenDelaySeconds);
        DesktopOpener.OpenWebPage(url);
    }

    /// <summary>Shows where level files go.</summary>
    public void ButtonPath()
    {
        ClickSound();
        customLevelsContrReference?.ShowPanelPathInfo();
    }

    /// <summary>Closes the path panel.</summary>
    public void ButtonClosePanelPath()
    {
        ClickSound();
        customLevelsContrReference?.HidePanelPathInfo();
    }

    /// <summary>Opens the level folder in the file manager.</summary>
    public void ButtonOpenFolder()
    {
        ClickSound();
        customLevelsContrReference?.OpenCustomLevelsFolder();
    }

    /// <summary>Copies the example levels into the level folder.</summary>
    public void ButtonGetExamples()
    {
        ClickSound();
        customLevelsContrReference?.CopyExamples();
    }

    static void ClickSound()
    {
        if (IsAlive(SoundManager.instance))
            SoundManager.instance!.Play("click");
    }
}
