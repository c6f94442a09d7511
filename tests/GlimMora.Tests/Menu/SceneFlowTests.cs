/*
 * Walks through whole scene sequences with MenuFlow, clicking buttons or calling controller
 * methods and then stepping frames until a scene is active or a level is playing. FreshStart
 * begins at the very first scene, while Menu begins at level select with settings adjusted by a
 * callback. flow.Loads keeps the scene names in load order, with a leading + on level and Game
 * entries, and is the main evidence for both the route and the absence of double loads. Waits have
 * to finish before Loads is compared, since a pending load would still be missing from it.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Interface;
using GlimMora.Scenes;

namespace GlimMora.Tests.Menu;

public sealed class SceneFlowTests
{
    const string Character = "CharacterCanvas/ButtonClose";

    /// <summary>
    /// Level 1 ends once by running out of time and once by the back button; both endings must lead
    /// on to level 2.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstStart_RunsHouseAdsBootCharacterTwoLevels_ThenLevelSelectAsksForAgeAndGender(bool loseLevel1)
    {
        using var flow = MenuFlow.FreshStart();
        flow.RunUntilActive(CharacterScene.Name, 60 * 10);
        Assert.Equal(["HouseAds", "Boot", "Character"], flow.Loads);

        flow.Ui.Click(Character);
        var level1 = flow.RunUntilPlaying();
        Assert.Equal("Meadow Run", flow.Table.GetActualLevelName());
        if (loseLevel1) level1.TimeIsOver();
        else level1.gameManagerContrRef!.ButtonBack();

        // The loading scene is already in the list from level 1, so waiting for its name alone
        // would succeed at once; the second entry marks the move to level 2. The joined list is
        // the failure message.
        Assert.True(flow.T.RunUntil(() => flow.Loads.Count(l => l == AdditiveScenesLoadScene.Name) == 2, 60 * 30), string.Join(", ", flow.Loads));
        var level2 = flow.RunUntilPlaying();
        Assert.Equal(2, flow.Settings.m_actualLevelIdx);
        Assert.Equal("Canyon Bends", flow.Table.GetActualLevelName());
        level2.gameManagerContrRef!.ButtonBack();

        flow.RunUntilActive(LevelSelectScene.Name);
        // The level preview adds the last "+Canyon Bends" entry, so the list is complete only
        // after this wait.
        flow.RunUntilPreviewReady();
        Assert.Equal(
            ["HouseAds", "Boot", "Character", "AdditiveScenesLoad", "+Meadow Run", "+Game", "AdditiveScenesLoad", "+Canyon Bends", "+Game", "LevelSelect", "+Canyon Bends"],
            flow.Loads);
        Assert.True(flow.MainMenu.panelGenderAndAgeObj!.ActiveInHierarchy);
        Assert.False(flow.MainMenu.buttonPlayObj!.ActiveSelf);
        // Reaching the menu does not end the first start; the flag stays true while the age panel
        // is still open.
        Assert.True(flow.Settings.m_firstGameStart);
    }

    [Fact]
    public void FirstVisitMenu_AfterAgeAndGender_ShowsNumberArrowsAndName_ThenPlayAfterOneArrow()
    {
        using var flow = MenuFlow.Menu(FirstVisit);
        var menu = flow.MainMenu;
        Assert.False(menu.actualLevelIdxObj!.ActiveSelf);
        Assert.True(menu.panelGenderAndAgeObj!.ActiveSelf);

        // What every age panel does when the player is done.
        flow.Settings.m_playerGenderEnum = GenderEnum.Male;
        flow.Settings.m_playerAge = 20;
        menu.panelGenderAndAgeObj.SetActive(false);
        menu.ShowMainUI();
        // One frame is run so that changes made by ShowMainUI are settled before the objects are
        // checked.
        flow.T.Step();

        Assert.False(flow.Settings.m_firstGameStart);
        GameObject?[] shown = [menu.actualLevelIdxObj, menu.goToLevelObjs1, menu.levelNameTextObj];
        Assert.All(shown, go => Assert.True(go!.ActiveSelf, go.Name));
        GameObject?[] hidden = [menu.goToLevelObjs2, menu.goToLevelObjs3, menu.buttonPlayObj, menu.customLevelsObj, menu.buttonSettingsObj, menu.buttonExitObj, menu.buttonShareObj];
        Assert.All(hidden, go => Assert.False(go!.ActiveSelf, go.Name));

        // One arrow click moves the first visit on by a stage: Play and the second arrow group
        // appear, while custom levels and settings stay hidden.
        flow.Ui.Click(LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName + "/LevelCard/GoToLevelObjs1/ButtonNext");
        Assert.True(menu.buttonPlayObj!.ActiveSelf);
        Assert.True(menu.goToLevelObjs2!.ActiveSelf);
        Assert.False(menu.customLevelsObj!.ActiveSelf);
        Assert.False(menu.buttonSettingsObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void AgePanelInTheMenu_StoresGenderAndAge_RefusesConsentUnder16_AndAsksForItFrom16(int age, bool consentAsked)
    {
        // Consent starts as true, so the false expected for age 15 can only come from an active
        // refusal. At 16 it stays true while the consent panel is open.
        using var flow = MenuFlow.Menu(s =>
        {
            FirstVisit(s);
            s.m_playerConsent = true;
        });
        string card = LevelSelectScene.PanelsCanvasName + "/PanelGenderAndAge/Frame/Card/";

        flow.Ui.Click(card + "ColumnFemale");
        // Ages are laid out ten to a page, and (age + 9) / 10 rounds up to the page number. Age 15
        // gives page 2, so one click on Next, and then cell (15 - 1) % 10 + 1 = 5; age 16 uses the
        // same page and cell 6.
        for (int page = 1; page < (age + 9) / 10; page++) flow.Ui.Click(card + "AgeSelect/ButtonNext");
        flow.Ui.Click(card + "AgeSelect/Cells/Age" + ((age - 1) % 10 + 1));
        flow.Ui.Click(card + "ButtonOK");

        Assert.Equal(GenderEnum.Female, flow.Settings.m_playerGenderEnum);
        Assert.Equal(age, flow.Settings.m_playerAge);
        Assert.False(flow.MainMenu.panelGenderAndAgeObj!.ActiveSelf);
        // Single throws if the panel is missing or listed twice.
        var consent = flow.MainMenu.otherPanelObjs.Single(p => p.Name == "PanelConsent");
        Assert.Equal(consentAsked, consent.ActiveSelf);
        // Under 16 the consent is refused and the menu comes back at once.
        Assert.Equal(consentAsked, flow.Settings.m_playerConsent);
        Assert.Equal(!consentAsked, flow.MainMenu.actualLevelIdxObj!.ActiveSelf);
    }

    /// <summary>
    /// Puts the settings in the state before age and gender are known, which makes the menu open
    /// the age panel in place of its main interface.
    /// </summary>
    static void FirstVisit(GlobalDataLoadSaveMisc s)
    {
        s.m_firstGameStart = true;
        s.m_playerGenderEnum = GenderEnum.Unknown;
        s.m_playerAge = 0;
    }

    [Fact]
    public void MenuWithGenderStored_PassesTheStoredConsentToTheAdServiceOncePerRun()
    {
        using var flow = MenuFlow.Menu(s => s.m_playerConsent = true);
        var ads = global::GlimMora.Monetisation.AdManager.instance!;
        Assert.True(ads.initializeSetConsentsOnce);
        int recorded = 0;
        // The handler is attached after the first menu visit has already passed the consent on, so
        // it counts only what the reload below causes.
        flow.Table.ConsentRecorded += _ => recorded++;

        SceneManager.LoadScene(LevelSelectScene.Name);
        flow.T.Step(5);

        Assert.Equal(0, recorded);
        Assert.False(flow.MainMenu.panelGenderAndAgeObj!.ActiveSelf);
        Assert.True(flow.Settings.m_playerConsent);
    }

    [Fact]
    public void PlayTappedTwice_LoadsThePlaySceneOnce()
    {
        using var flow = MenuFlow.Menu();
        // No frame runs between the two calls, so the second one arrives before the first load can
        // have finished.
        flow.Contr.ButtonPlay();
        flow.Contr.ButtonPlay();
        flow.RunUntilPlaying();
        // Sixty more frames give a late second load time to show up in the list.
        flow.T.Step(60);

        Assert.Single(flow.Loads, l => l == AdditiveScenesLoadScene.Name);
        Assert.Single(flow.Loads, l => l == "+Game");
    }

    [Fact]
    public void WinWithoutNewBestTime_LoadsLevelSelect_3Point2SecondsPlusTheFadeOutAfterTheBallRests()
    {
        using var flow = MenuFlow.Menu(table: MenuFlow.UseField);
        // A record nobody can beat, so the run ends without the screenshot card.
        GlobalDataLoadSaveGame.instance!.m_playerBestTimes[MenuFlow.FieldLevel] = 0.5f;
        flow.Ui.Click(LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName + "/LevelCard/ButtonPlay");
        var contr = flow.RunUntilPlaying();
        var player = contr.playerRef!;
        var fader = contr.screenFaderRef!;
        // playerActive is also false before the run begins, so it has to be seen true before its
        // fall can be read as the ball coming to rest.
        Assert.True(flow.T.RunUntil(() => player.playerActive, 600));
        MenuFlow.HoldJoystick(contr, new Vector3(0f, 0f, 1f));
        Assert.True(flow.T.RunUntil(() => GlobalStaticVariables.tmpPickUpToFinishCounter == 0, 600));
        Assert.True(flow.T.RunUntil(() => !player.playerActive, 600));
        float restAt = (float)Time.GameTime;

        flow.RunUntilActive(LevelSelectScene.Name, 600);

        // The range allows about one frame early (0.02 s) and three frames late (0.05 s), because
        // scene changes fall on whole frames of 1/60 s.
        float expected = 3.2f + fader.screenFadeOut1AnimationClip!.Length + ScreenFader.SettleSeconds;
        Assert.InRange(Time.GameTime - restAt, expected - 0.02f, expected + 0.05f);
        Assert.False(GlobalStaticVariables.tmpPlayerDidABestTime);
    }

    [Fact]
    public void RunOfACustomLevel_EndsInCustomLevels()
    {
        using var flow = MenuFlow.Menu();
        flow.Contr.ButtonPlay();
        var contr = flow.RunUntilPlaying();
        // Set while the level is already running, so the destination must be decided on leaving
        // and not when play began.
        GlobalStaticVariables.tmpCustomLevels = true;
        contr.gameManagerContrRef!.ButtonBack();

        flow.RunUntilActive("CustomLevels", 600);
    }
}
