using GlimMora.Audio;
using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>A plain panel that stands where a later panel goes: it shows its notice and, when closed, gives the menu back.</summary>
public sealed class PlaceholderPanel : Behaviour
{
    public LevelManager? levelManagerReference;

    /// <summary>A backdrop shown with the panel and hidden when it closes.</summary>
    public GameObject? backdropObj;

    /// <summary>The close button: hides the panel and shows the main menu again.</summary>
    public void ButtonClose()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        GameObject.SetActive(false);
        backdropObj?.SetActive(false);
        levelManagerReference?.ShowMainUI();
    }

    /// <summary>The quit panel's confirm button.</summary>
    public void ButtonQuitGame()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        if (IsAlive(Outreach.Glass.instance) && IsAlive(Data.GlobalDataLoadSaveMisc.instance))
            Outreach.Glass.instance!.ButtonQuitPanelQuit(Data.GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx);
        Application.Quit();
    }
}
