using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;
using GlimMora.Monetisation;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The settings panel of the main menu: screen orientation, safe-area fitting, master volume, and
/// graphics quality, the best run's ghost, and the doors to the controls page, the consent panel and the character selection.
/// </summary>
public sealed class PanelSettings : Behaviour
{
    /// <summary>The level browser, which leaves the scene for the character selection.</summary>
    public ILevelBrowser? levelContrReference;

    /// <summary>The main menu, hidden while the consent panel is open and shown again on close.</summary>
    public IMainMenu? levelManagerReference;

    /// <summary>The safe-area fitter of the menu's interface.</summary>
    public SafeArea? safeAreaReference;

    /// <summary>Safe area: index 0 on, 1 off.</summary>
    public ButtonsGridSelection? buttonsGridSelectionReference1;

    /// <summary>Orientation: index 0 portrait, 1 landscape.</summary>
    public ButtonsGridSelection? buttonsGridSelectionReference2;

    /// <summary>Graphics quality: index 0 Auto, 1 Full, 2 Fast.</summary>
    public ButtonsGridSelection? buttonsGridSelectionQuality;

    /// <summary>The best run's ghost: index 0 on, 1 off.</summary>
    public ButtonsGridSelection? buttonsGridSelectionGhost;

    /// <summary>The backdrop behind the panel.</summary>
    public GameObject? imagePanelsBackgroundObj;

    /// <summary>The consent button, hidden for players of 15 and under.</summary>
    public GameObject? buttonConsentObj;

    /// <summary>The consent panel.</summary>
    public GameObject? panelConsentObj;

    /// <summary>The controls page.</summary>
    public GameObject? panelControlsObj;

    /// <summary>Ten times the volume: 0..10.</summary>
    public Slider? sliderSoundVolume;

    /// <summary>The sound icon beside the slider.</summary>
    public Image? sliderButtonSoundImg;

    public Sprite? sliderButtonSoundOnSpr;
    public Sprite? sliderButtonSoundOffSpr;

    /// <summary>Players of this age and younger are never asked for consent.</summary>
    public const int LastAgeWithoutConsent = 15;

    protected override void OnEnable()
    {
        var settings = PanelServices.Settings;
        if (settings is null) return;
        sliderSoundVolume?.SetValueWithoutNotify(settings.m_soundVolume * 10f);
        ShowSoundIcon(settings.m_soundVolume > 0f);
        buttonsGridSelectionReference1?.SetButtonActiveIdx(settings.m_safeArea ? 0 : 1);
        // The window's real shape: one given on the command line wins over the stored choice for the run.
        buttonsGridSelectionReference2?.SetButtonActiveIdx(Screen.IsLandscape ? 1 : 0);
        UiKit.SetActive(buttonConsentObj, settings.m_playerAge > LastAgeWithoutConsent);
        buttonsGridSelectionQuality?.SetButtonActiveIdx((int)GraphicsQuality.Quality);
        buttonsGridSelectionGhost?.SetButtonActiveIdx(Replays.GhostBall.Shown ? 0 : 1);
        ShowLanguage();
    }

    public void ButtonGhostOn() => SetGhost(true);

    public void ButtonGhostOff() => SetGhost(false);

    /// <summary>The next run shows (or leaves out) the best run's ghost; the choice is stored at once.</summary>
    void SetGhost(bool shown)
    {
        PanelServices.Click();
        Replays.GhostBall.Shown = shown;
        buttonsGridSelectionGhost?.SetButtonActiveIdx(shown ? 0 : 1);
    }

    public void ButtonQualityAuto() => SetQuality(RenderQuality.Auto);

    public void ButtonQualityFull() => SetQuality(RenderQuality.Full);

    public void ButtonQualityFast() => SetQuality(RenderQuality.Fast);

    /// <summary>The 3D view follows at the next frame; the choice is stored at once.</summary>
    void SetQuality(RenderQuality quality)
    {
        PanelServices.Click();
        GraphicsQualitySetting.Choose(quality);
        buttonsGridSelectionQuality?.SetButtonActiveIdx((int)quality);
    }

    public void ButtonScreenOrientationPortrait()
    {
        PanelServices.Click();
        ApplyOrientation(landscape: false);
        PanelServices.Settings?.SaveDataMisc();
    }

    public void ButtonScreenOrientationLandscape()
    {
        PanelServices.Click();
        ApplyOrientation(landscape: true);
        PanelServices.Settings?.SaveDataMisc();
    }

    /// <summary>The label showing the chosen language's name.</summary>
    public Text? languageNameText;

    /// <summary>The language choices: the desktop's, then each shipped table.</summary>
    static int[] LanguageChoices => [-1, .. Localisation.LanguageTables.Shipped.Select(l => l.Number)];

    public void ButtonLanguagePrevious() => StepLanguage(-1);

    public void ButtonLanguageNext() => StepLanguage(1);

    void StepLanguage(int step)
    {
        PanelServices.Click();
        if (PanelServices.Settings is not { } settings) return;
        var choices = LanguageChoices;
        int at = Math.Max(0, Array.IndexOf(choices, Data.GlobalDataLoadSaveMisc.ChosenLanguage));
        Data.GlobalDataLoadSaveMisc.ChosenLanguage = choices[(at + step + choices.Length) % choices.Length];
        settings.ApplyLanguage();
        ShowLanguage();
    }

    /// <summary>Shows the chosen language's own name, or "Auto" with the desktop's.</summary>
    void ShowLanguage()
    {
        if (languageNameText is null) return;
        int chosen = Data.GlobalDataLoadSaveMisc.ChosenLanguage;
        string name = chosen < 0
            ? Localisation.LanguageTables.T("Auto") + " · " + Localisation.LanguageTables.Current.NativeName
            : Localisation.LanguageTables.For(chosen).NativeName;
        languageNameText.Content = FontLibrary.CanShow(name) ? name : Localisation.LanguageTables.For(chosen < 0 ? DesktopLanguage.English : chosen).Code;
    }

    public void ButtonSafeAreaOn() => SetSafeArea(true);

    public void ButtonSafeAreaOff() => SetSafeArea(false);

    public void ButtonConsent()
    {
        PanelServices.Click();
        UiKit.SetActive(imagePanelsBackgroundObj, false);
        levelManagerReference?.HideMainUI();
        UiKit.SetActive(panelConsentObj, true);
        GameObject.SetActive(false);
    }

    public void ButtonControls()
    {
        PanelServices.Click();
        if (panelControlsObj is null) return;
        // On top of this panel: the last sibling draws last.
        panelControlsObj.Transform.SetAsLastSibling();
        panelControlsObj.SetActive(true);
    }

    /// <summary>The volume slider moved: the heard volume follows at once; the file is written on release or close.</summary>
    public void SliderCurrentSoundVolume()
    {
        if (!IsAlive(SoundManager.instance) || sliderSoundVolume is null) return;
        float v = sliderSoundVolume.Value / 10f;
        if (PanelServices.Settings is { } settings) settings.m_soundVolume = v;
        // Volume, on/off and the master volume's curve in one place.
        SoundManager.instance!.ApplyVolume(v);
        ShowSoundIcon(sliderSoundVolume.Value != 0f);
    }

    public void SliderCurrentSoundVolumeRelease() => PanelServices.Settings?.SaveDataMisc();

    public void ButtonClosePanelSettings()
    {
        PanelServices.Click();
        UiKit.SetActive(imagePanelsBackgroundObj, false);
        levelManagerReference?.ShowMainUI();
        PanelServices.Settings?.SaveDataMisc();
        GameObject.SetActive(false);
    }

    public void ButtonCharacterSelect()
    {
        PanelServices.Click();
        levelContrReference?.LoadNextScene(Character.CharacterSelection.SceneName, 0.1f);
    }

    void SetSafeArea(bool on)
    {
        PanelServices.Click();
        if (PanelServices.Settings is { } settings)
        {
            settings.m_safeArea = on;
            settings.SaveDataMisc();
        }
        safeAreaReference?.SafeAreaUpdate();
        buttonsGridSelectionReference1?.SetButtonActiveIdx(on ? 0 : 1);
    }

    /// <summary>
    /// Restricts rotation to the chosen pair, turns the screen (on the desktop the window takes the
    /// shape), stores the choice and asks for new banners, which must be laid out for the new shape.
    /// </summary>
    void ApplyOrientation(bool landscape)
    {
        Screen.AutorotateToPortrait = !landscape;
        Screen.AutorotateToPortraitUpsideDown = !landscape;
        Screen.AutorotateToLandscapeLeft = landscape;
        Screen.AutorotateToLandscapeRight = landscape;
        Screen.Orientation = landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        Screen.Orientation = ScreenOrientation.AutoRotation;
        var settings = PanelServices.Settings;
        if (settings is not null)
        {
            settings.m_screenOrientation = landscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
            if (settings.m_safeArea) safeAreaReference?.SafeAreaUpdate();
        }
        buttonsGridSelectionReference2?.SetButtonActiveIdx(landscape ? 1 : 0);
        if (IsAlive(AdManager.instance))
        {
            AdManager.instance!.bannerViewLoadSuccessful1 = false;
            AdManager.instance.bannerViewLoadSuccessful2 = false;
        }
    }

    void ShowSoundIcon(bool on)
    {
        if (sliderButtonSoundImg is null) return;
        sliderButtonSoundImg.Sprite = on ? sliderButtonSoundOnSpr : sliderButtonSoundOffSpr;
    }
}
