using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>A plain "Character" scene, until the character selection exists: its button goes on as the selection's close button will.</summary>
public sealed class CharacterPlaceholder : Behaviour
{
    public ScreenFader? screenFaderReference;

    protected internal override void Start() => Application.TargetFrameRate = 60;

    /// <summary>The close button: on the first start straight into level 1, else back to the level browser.</summary>
    public void ButtonClose()
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play("click");
        bool firstStart = IsAlive(GlobalDataLoadSaveMisc.instance) && GlobalDataLoadSaveMisc.instance!.m_firstGameStart;
        screenFaderReference?.ScreenFadeOut1AndLoadScene(firstStart ? Initialize.PlaySceneName : Initialize.MenuSceneName, 0.1f);
    }
}
