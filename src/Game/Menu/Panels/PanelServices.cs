using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>What the panels' handlers share besides their look: the click sound, the settings owner and the analytics gateway.</summary>
internal static class PanelServices
{
    /// <summary>Plays "click" at the sound manager's volume and pitch 1; silent without a sound manager.</summary>
    public static void Click()
    {
        if (EngineObject.IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
    }

    /// <summary>The settings owner, or null when none is alive (panels then change nothing).</summary>
    public static GlobalDataLoadSaveMisc? Settings =>
        EngineObject.IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;

    /// <summary>The analytics gateway, or null.</summary>
    public static Glass? Analytics => EngineObject.IsAlive(Glass.instance) ? Glass.instance : null;

    /// <summary>The current level index for analytics events (1 without settings).</summary>
    public static int LevelIdx => Settings?.m_actualLevelIdx ?? 1;
}
