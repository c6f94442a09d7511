using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Interface;
using GlimMora.Monetisation;
using GlimMora.Outreach;

namespace GlimMora.Menu;

/// <summary>
/// The main menu of "LevelSelect": owns which buttons and groups show, opens the settings, share and
/// quit panels, starts the custom level browser, and on the first visit asks for age and gender first.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public LevelContr? levelContrReference;
    /// <summary>Insets the menu by the safe-area margins while the player has that fitting on.</summary>
    public GlimMora.Interface.SafeArea? safeAreaReference;
    public GameObject? actualLevelIdxObj;
    public GameObject? goToLevelObjs1;
    public GameObject? goToLevelObjs2;
    public GameObject? goToLevelObjs3;
    public GameObject? buttonPlayObj;
    public GameObject? buttonBestTimeObj;
    public GameObject? buttonExitObj;
    public GameObject? buttonSettingsObj;

    /// <summary>The characters button beside the settings button; it shows and hides with it.</summary>
    public GameObject? buttonCharacterObj;

    public GameObject? customLevelsObj;
    public GameObject? buttonWhatsAppObj;
    public GameObject? buttonFacebookObj;
    public GameObject? buttonNewsletterObj;
    public GameObject? buttonShareObj;
    public GameObject? levelNameTextObj;
    public GameObject? imagePanelsBackgroundObj;
    public GameObject? panelSettingsObj;
    public GameObject? panelExternalLinksObj;
    public GameObject? panelQuitObj;
    public GameObject? externalObjects1;
    public GameObject? comingSoonObjs2;
    public GameObject? panelGenderAndAgeObj;

    /// <summary>Other panels of the scene that count as open modals for the keyboard (the stamina panel, ...).</summary>
    public List<GameObject> otherPanelObjs = new();

    bool firstGameStartBeforeSceneChange;

    /// <summary>True from the moment the first-visit menu is shown until the scene is left.</summary>
    public bool FirstGameStartBeforeSceneChange => firstGameStartBeforeSceneChange;

    /// <summary>True while one of the menu's panels is open.</summary>
    public bool AnyPanelOpen
    {
        get
        {
            if (Shown(panelSettingsObj) || Shown(panelExternalLinksObj) || Shown(panelQuitObj) || Shown(panelGenderAndAgeObj)) return true;
            foreach (var p in otherPanelObjs)
                if (Shown(p)) return true;
            return false;
        }
    }

    static GlobalDataLoadSaveMisc? Settings => IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;

    static GlobalDataGameManager? Table =>
        IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveGame.instance) && Settings is not null ? GlobalDataGameManager.instance : null;

    static int ActualLevelIdx => Settings?.m_actualLevelIdx ?? 1;

    protected override void Awake()
    {
        if (IsAlive(AdManager.instance)) AdManager.instance!.HideAllBanners();
        var settings = Settings;
        if (settings is { m_safeArea: true }) safeAreaReference?.SafeAreaUpdate();
        if (settings is null || settings.m_playerGenderEnum == GenderEnum.Unknown)
        {
            HideMainUI();
            panelGenderAndAgeObj?.SetActive(true);
            return;
        }
        if (IsAlive(AdManager.instance) && !AdManager.instance!.initializeSetConsentsOnce && Table is { } table)
            table.SetPlayerConsent(settings.m_playerConsent);
    }

    public void ShowExternalObjects1() => externalObjects1?.SetActive(true);
    public void HideExternalObjects1() => externalObjects1?.SetActive(false);
    public void ShowComingSoonObjs2() => comingSoonObjs2?.SetActive(true);
    public void HideComingSoonObjs2() => comingSoonObjs2?.SetActive(false);
    public void ShowButtonPlayObj() => buttonPlayObj?.SetActive(true);
    public void HideButtonPlayObj() => buttonPlayObj?.SetActive(false);

    /// <summary>Shows the custom levels button, except on the first visit and on a coming-soon slot.</summary>
    public void ShowButtonCustomLevelsObj()
    {
        if (!firstGameStartBeforeSceneChange && Table is { } table && Settings!.m_actualLevelIdx <= table.totalLevelsAvailable)
            customLevelsObj?.SetActive(true);
    }

    public void HideButtonCustomLevelsObj() => customLevelsObj?.SetActive(false);

    public void ShowButtonGoToLevelObjects2() => goToLevelObjs2?.SetActive(true);

    /// <summary>Shows the best-time button, except on the first visit and for a level without a record.</summary>
    public void ShowButtonBestTimeShareObjs()
    {
        if (!firstGameStartBeforeSceneChange && Table is { } table && table.GetPlayerActualLevelBestTimeAsFloat() != table.playerDefaultBestTime)
            buttonBestTimeObj?.SetActive(true);
    }

    public void HideButtonBestTimeShareObjs() => buttonBestTimeObj?.SetActive(false);

    /// <summary>Hides the whole menu while a panel is open.</summary>
    public void HideMainUI()
    {
        foreach (var go in MainUiObjects())
            go?.SetActive(false);
    }

    /// <summary>Shows the menu again after a panel; on the very first visit only the number, the small arrows and the name.</summary>
    public void ShowMainUI()
    {
        var settings = Settings;
        if (settings is { m_firstGameStart: true })
        {
            settings.m_firstGameStart = false;
            settings.SaveDataMisc();
            firstGameStartBeforeSceneChange = true;
            HideMainUI();
            actualLevelIdxObj?.SetActive(true);
            goToLevelObjs1?.SetActive(true);
            levelNameTextObj?.SetActive(true);
            return;
        }
        foreach (var go in new[]
        {
            actualLevelIdxObj, goToLevelObjs1, goToLevelObjs2, goToLevelObjs3, buttonExitObj, buttonSettingsObj, buttonCharacterObj,
            buttonShareObj, buttonNewsletterObj, buttonFacebookObj, buttonWhatsAppObj, levelNameTextObj,
        })
            go?.SetActive(true);
        if (Table is not { } table || settings is null) return;
        if (settings.m_actualLevelIdx > table.totalLevelsAvailable)
        {
            comingSoonObjs2?.SetActive(true);
            externalObjects1?.SetActive(true);
        }
        else
        {
            buttonPlayObj?.SetActive(true);
            // Through the guarded operation: the first-visit rule keeps the button hidden until the next visit.
            ShowButtonCustomLevelsObj();
            ShowButtonBestTimeShareObjs();
        }
    }

    /// <summary>The settings button: opens the settings panel over its backdrop.</summary>
    public void ButtonSettings()
    {
        PlaySound("click");
        imagePanelsBackgroundObj?.SetActive(true);
        panelSettingsObj?.SetActive(true);
    }

    /// <summary>The share button: opens the share-links panel.</summary>
    public void ButtonShare()
    {
        PlaySound("click");
        panelExternalLinksObj?.SetActive(true);
    }

    /// <summary>The exit button: hides the menu and opens the quit panel.</summary>
    public void ButtonQuit()
    {
        PlaySound("click");
        if (IsAlive(Glass.instance)) Glass.instance!.ButtonQuit(ActualLevelIdx);
        HideMainUI();
        panelQuitObj?.SetActive(true);
    }

    /// <summary>The custom levels button: leaves for the custom level browser at once.</summary>
    public void ButtonCustomLevels()
    {
        PlaySound("click");
        levelContrReference?.LoadNextScene("CustomLevels", 0f);
    }

    /// <summary>The characters button: leaves for the character selection, as the settings panel's character button does.</summary>
    public void ButtonCharacter()
    {
        PlaySound("click");
        levelContrReference?.LoadNextScene("Character", 0.1f);
    }

    /// <summary>The menu objects in the order <see cref="HideMainUI"/> hides them (the characters button after the settings button).</summary>
    IEnumerable<GameObject?> MainUiObjects()
    {
        yield return actualLevelIdxObj;
        yield return goToLevelObjs1;
        yield return goToLevelObjs2;
        yield return goToLevelObjs3;
        yield return buttonPlayObj;
        yield return buttonBestTimeObj;
        yield return buttonExitObj;
        yield return buttonSettingsObj;
        yield return buttonCharacterObj;
        yield return buttonShareObj;
        yield return buttonNewsletterObj;
        yield return buttonFacebookObj;
        yield return buttonWhatsAppObj;
        yield return customLevelsObj;
        yield return levelNameTextObj;
        yield return externalObjects1;
        yield return comingSoonObjs2;
    }

    static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    static void PlaySound(string name)
    {
        if (IsAlive(SoundManager.instance)) SoundManager.instance!.Play(name);
    }
}
