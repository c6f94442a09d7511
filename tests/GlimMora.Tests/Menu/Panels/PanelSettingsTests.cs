/*
 * Drives the settings panel with simulated clicks and drags, then compares the live settings
 * object, the saved store and the screen, audio or rendering state that each choice steers. Tests
 * usually get their scene from Open and reach controls by paths built on Card; the
 * stored-orientation test starts a scene directly and calls SafeAreaUpdate itself. Saved() is read
 * separately from Settings because a value can be live before it is written, as the volume slider
 * shows. Much of the checked state is static (Screen, GraphicsQuality, the manager instances), so
 * tests set their starting values explicitly where the outcome depends on them.
 */
using GlimMora.Data;
using System.Numerics;
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.Audio;
using GlimMora.Engine.Rendering;
using GlimMora.Interface;
using GlimMora.Menu;
using GlimMora.Menu.Panels;
using GlimMora.Monetisation;

namespace GlimMora.Tests.Menu.Panels;

public sealed class PanelSettingsTests
{
    const string Card = "PanelsCanvas/PanelSettings/Frame/Card/";
    const string Slider = Card + "Sound/SliderSoundVolume";

    /// <summary>
    /// The prepare callback goes to PanelScene.Start, ahead of Show, so a test can set values the
    /// panel should read as it opens. The background is switched on by hand because the close test
    /// expects it to be off afterwards, which would prove nothing if it had never been on.
    /// </summary>
    static PanelScene Open(Action<GlimMora.Data.GlobalDataLoadSaveMisc>? prepare = null)
    {
        var p = PanelScene.Start(prepare);
        p.Panels.ImagePanelsBackgroundObj.SetActive(true);
        p.Show(p.Panels.Settings);
        return p;
    }

    [Theory]
    [InlineData("ButtonLandscape", ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft)]
    [InlineData("ButtonPortrait", ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait)]
    public void Orientation_StoresPortraitOrLandscape_AsksForTheShape_AndDropsTheBanners(string button, ScreenOrientation stored, ScreenOrientation chosen)
    {
        // In both rows the stored orientation is the opposite of the chosen one, so a click that
        // changed nothing would fail.
        using var p = Open(s => s.m_screenOrientation = stored);
        var requested = new List<ScreenOrientation>();
        Screen.OrientationRequested += requested.Add;
        // Both flags start true so that the two checks at the end can only pass if the click
        // cleared them.
        AdManager.instance!.bannerViewLoadSuccessful1 = true;
        AdManager.instance.bannerViewLoadSuccessful2 = true;

        p.Ui.Click(Card + "Orientation/" + button);

        Assert.Equal(chosen, p.Settings.m_screenOrientation);
        Assert.Equal(chosen, p.Saved().Get(SettingsTable.Orientation));
        // The window host reshapes on the first request; automatic rotation within the allowed pair follows.
        Assert.Equal([chosen, ScreenOrientation.AutoRotation], requested);
        // Choosing LandscapeLeft must forbid portrait rotation, allow LandscapeRight and select
        // grid entry 1; choosing Portrait gives the reverse and entry 0.
        bool landscape = chosen == ScreenOrientation.LandscapeLeft;
        Assert.Equal(!landscape, Screen.AutorotateToPortrait);
        Assert.Equal(landscape, Screen.AutorotateToLandscapeRight);
        Assert.Equal(landscape ? 1 : 0, p.Panels.Settings.buttonsGridSelectionReference2!.ActiveIdx);
        Assert.False(AdManager.instance.bannerViewLoadSuccessful1);
        Assert.False(AdManager.instance.bannerViewLoadSuccessful2);
    }

    [Fact]
    public void SafeArea_OffAfterOn_ReturnsEveryInsetToZero()
    {
        using var p = Open();

        p.Ui.Click(Card + "SafeArea/ButtonSafeAreaOn");
        Assert.True(p.Saved().Get(SettingsTable.SafeArea));
        // The second inset becomes OffsetMin.Y (34) and the fourth becomes OffsetMax.Y with its
        // sign turned (44 gives -44), because the top edge has to move down to shrink the
        // rectangle.
        Assert.Equal((0, 34, 0, 44), p.SafeArea.Insets);
        Assert.Equal(new Vector2(0f, 34f), p.SafeRect.OffsetMin);
        Assert.Equal(new Vector2(0f, -44f), p.SafeRect.OffsetMax);

        p.Ui.Click(Card + "SafeArea/ButtonSafeAreaOff");
        Assert.False(p.Saved().Get(SettingsTable.SafeArea));
        Assert.Equal((0, 0, 0, 0), p.SafeArea.Insets);
        // The rectangle is checked as well as the insets, since a cleared flag with old offsets
        // would leave the interface shrunk. Grid entry 1 is the Off button.
        Assert.Equal(Vector2.Zero, p.SafeRect.OffsetMin);
        Assert.Equal(Vector2.Zero, p.SafeRect.OffsetMax);
        Assert.Equal(1, p.Panels.Settings.buttonsGridSelectionReference1!.ActiveIdx);
    }

    [Fact]
    public void SafeArea_FollowsTheStoredOrientation_NotTheWindow()
    {
        using var p = PanelScene.Start(s => s.m_safeArea = true);
        // The window is portrait at the start and the loop changes only the setting, so landscape
        // margins can come only from the stored value.
        Assert.False(Screen.IsLandscape);
        // The rows below share one scene and depend on their order: AutoRotation expects (44, 28,
        // 44, 0) after LandscapeRight but (0, 34, 0, 44) after PortraitUpsideDown. They can't be
        // split into independent cases.
        var landscape = (44, 28, 44, 0);
        var portrait = (0, 34, 0, 44);
        // Automatic rotation keeps whichever margins were applied last.
        foreach (var (stored, expected) in new[]
        {
            (ScreenOrientation.LandscapeRight, landscape),
            (ScreenOrientation.AutoRotation, landscape),
            (ScreenOrientation.PortraitUpsideDown, portrait),
            (ScreenOrientation.AutoRotation, portrait),
            (ScreenOrientation.LandscapeLeft, landscape),
        })
        {
            p.Settings.m_screenOrientation = stored;
            p.SafeArea.SafeAreaUpdate();
            Assert.Equal(expected, p.SafeArea.Insets);
        }
    }

    [Fact]
    public void VolumeSlider_IsHeardAtOnce_ButWrittenOnlyOnReleaseAndOnClose()
    {
        using var p = Open();
        var sound = SoundManager.instance!;

        p.Ui.Press(Slider, new Vector2(0.5f, 0.5f));
        p.Ui.MoveTo(Slider, new Vector2(0.3f, 0.5f));
        // The slider runs in tenths, so a value of 3 means volume 0.3. The wide range only proves
        // that the drag left the stored full volume of 1 without reaching zero; the checks after
        // it use the value actually reached.
        float dragged = p.Panels.Settings.sliderSoundVolume!.Value / 10f;
        Assert.InRange(dragged, 0.05f, 0.6f);
        Assert.Equal(dragged, sound.volume);
        Assert.Equal(SoundManager.MasterGain(dragged), AudioListener.Volume);
        Assert.Equal(dragged, p.Settings.m_soundVolume);
        // The pointer is still down here, so the store must keep the old 1 although the setting
        // and the listener have already changed.
        Assert.Equal(1f, p.Saved().Get(SettingsTable.SoundVolume));

        p.Ui.Release();
        Assert.Equal(dragged, p.Saved().Get(SettingsTable.SoundVolume));

        // Moved without a release (the keyboard, another pointer): closing the panel writes it.
        p.Panels.Settings.sliderSoundVolume.Value = 7f;
        Assert.Equal(dragged, p.Saved().Get(SettingsTable.SoundVolume));
        p.Ui.Click(Card + "ButtonClose");
        // 7 / 10 is compared to four decimals because it is a float result.
        Assert.Equal(0.7f, p.Saved().Get(SettingsTable.SoundVolume), 4);
        Assert.False(p.Panels.Settings.GameObject.ActiveSelf);
        Assert.False(p.Panels.ImagePanelsBackgroundObj.ActiveSelf);
        Assert.Equal(1, p.Menu.Shown);
    }

    [Fact]
    public void VolumeZero_SwitchesEffectsOff_AndShowsTheOffIcon()
    {
        using var p = Open();
        var sound = SoundManager.instance!;
        var heard = new List<string>();
        // The handler is attached before the drag, so the drag to zero must be as silent as the
        // click that follows it.
        sound.Requested += (name, _, _) => heard.Add(name);

        p.Ui.Drag(Slider, new Vector2(0.6f, 0.5f), new Vector2(0f, 0.5f));
        Assert.Equal(0f, p.Panels.Settings.sliderSoundVolume!.Value);
        Assert.False(sound.soundOn);
        Assert.Same(PanelIcons.SoundOff, p.Panels.Settings.sliderButtonSoundImg!.Sprite);
        // This click is only a probe: with effects off, pressing a button must request no sound.
        p.Ui.Click(Card + "SafeArea/ButtonSafeAreaOn");
        Assert.Empty(heard);

        p.Ui.Drag(Slider, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        Assert.True(sound.soundOn);
        Assert.Same(PanelIcons.SoundOn, p.Panels.Settings.sliderButtonSoundImg.Sprite);
    }

    /// <summary>
    /// 15 and 16 lie on either side of the limit, so a comparison that is off by one fails in one
    /// of the rows.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void ConsentButton_IsShownOnlyFromAge16(int age, bool shown)
    {
        using var p = Open(s => s.m_playerAge = age);
        Assert.Equal(shown, p.Panels.Settings.buttonConsentObj!.ActiveSelf);
    }

    [Fact]
    public void CharacterButton_AsksTheBrowserToLeaveForTheCharacterScene()
    {
        using var p = Open();
        p.Ui.Click(Card + "ButtonCharacterSelect");
        // Comparing the whole list also fails if one click asks twice.
        Assert.Equal([("Character", 0.1f)], p.Browser.Requests);
    }

    [Fact]
    public void GraphicsQuality_TakesEffectAtOnce_IsStored_AndComesBackNextRun()
    {
        using var p = Open();
        Assert.Equal(RenderQuality.Auto, GraphicsQuality.Quality);
        Assert.Equal(0, p.Panels.Settings.buttonsGridSelectionQuality!.ActiveIdx);

        // Fast is clicked before Full so that the value left in the store differs from the
        // starting Auto and also shows that the last click wins.
        p.Ui.Click(Card + "Quality/ButtonQualityFast");
        Assert.Equal(RenderQuality.Fast, GraphicsQuality.Quality);
        Assert.Equal(2, p.Panels.Settings.buttonsGridSelectionQuality.ActiveIdx);
        p.Ui.Click(Card + "Quality/ButtonQualityFull");
        Assert.Equal(RenderQuality.Full, GraphicsQuality.Quality);

        // The next run reads the store the panel wrote.
        GraphicsQuality.Quality = RenderQuality.Auto;
        KeyValueStore.Open(p.T.DataFolder);
        // The static quality was just put back to Auto, so Full can only come from the reopened
        // store. Apply has to follow Open, or it would not be reading the reopened data.
        GraphicsQualitySetting.Apply();
        Assert.Equal(RenderQuality.Full, GraphicsQuality.Quality);
    }

    [Fact]
    public void GhostRow_TurnsTheGhostOffAndOn_AndShowsTheStoredChoiceWhenOpened()
    {
        using var p = Open();
        var grid = p.Panels.Settings.buttonsGridSelectionGhost!;
        Assert.Equal(0, grid.ActiveIdx);

        p.Ui.Click(Card + "Ghost/ButtonGhostOff");
        Assert.False(GlimMora.Replays.GhostBall.Shown);
        // The fallback passed here is 1, so a missing key would read as 1; getting 0 proves that
        // the click wrote the choice.
        Assert.Equal(0, KeyValueStore.GetInt(GlimMora.Data.SettingsTable.GhostBall.Name, 1));
        // Hiding and showing the panel checks the index it has on opening, where 0 is On and 1 is
        // Off.
        p.Panels.Settings.GameObject.SetActive(false);
        p.Show(p.Panels.Settings);
        Assert.Equal(1, grid.ActiveIdx);

        p.Ui.Click(Card + "Ghost/ButtonGhostOn");
        Assert.True(GlimMora.Replays.GhostBall.Shown);
        Assert.Equal(0, grid.ActiveIdx);
    }
}
