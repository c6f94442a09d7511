using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Outreach;

/// <summary>The few calls every outreach button makes into other subsystems, each silent when that subsystem is absent.</summary>
internal static class OutreachCalls
{
    /// <summary>The current level index, 1 without a settings owner.</summary>
    public static int ActualLevelIdx =>
        EngineObject.IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx : 1;

    /// <summary>The analytics gateway, or null.</summary>
    public static Glass? Glass => EngineObject.IsAlive(Glass.instance) ? Glass.instance : null;

    /// <summary>Plays "click" at the sound manager's own volume; nothing without one.</summary>
    public static void Click()
    {
        if (EngineObject.IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
    }

    /// <summary>The level table, or null.</summary>
    public static GlobalDataGameManager? LevelTable =>
        EngineObject.IsAlive(GlobalDataGameManager.instance) ? GlobalDataGameManager.instance : null;
}
