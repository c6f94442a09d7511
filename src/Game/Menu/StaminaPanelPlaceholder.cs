using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>
/// A plain stamina panel, until the ad and purchase refills exist: it says that stamina is empty
/// and offers a refill that fills it and starts the chosen level, as a watched ad will.
/// </summary>
public sealed class StaminaPanelPlaceholder : Behaviour
{
    public LevelContr? levelContrReference;

    /// <summary>The refill button: fills the stamina and starts the level after 0.5 s.</summary>
    public void ButtonRefill()
    {
        PlaySound("click");
        if (!IsAlive(GlobalDataGameManager.instance)) return;
        GlobalDataGameManager.instance!.SetStaminaFull();
        PlaySound("pUp");
        GameObject.SetActive(false);
        levelContrReference?.PlayApproved(0.5f);
    }

    /// <summary>The close button.</summary>
    public void ButtonClosePanelStaminaFill()
    {
        PlaySound("click");
        GameObject.SetActive(false);
    }

    static void PlaySound(string name)
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play(name);
    }
}
