/*
 * Tests the picture card offered at the end of a level, from the fade and the screen capture to
 * sharing and closing. Build sets up a camera, HUD and timer with the card in one scene, and
 * ShowCard activates the card and runs frames until its share panel appears. Only then do the
 * tests press its buttons. The rig stands in for sounds, analytics, clipboard and pictures folder,
 * so the effects of a press can be read back from its lists.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.LevelPlay;
using GlimMora.Outreach;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class ScreenshotCardTests
{
    /// <summary>
    /// Keeps the objects a test has to reach after the build: the component, its root to activate,
    /// and the HUD that closing acts on.
    /// </summary>
    sealed record Card(TakeScreenshotInGame Component, GameObject Root, GameManagerContr Hud, GlimMora.LevelPlay.Timer Timer);

    static Card Build(OutreachRig rig, float runTime)
    {
        // Everything is made in one build so that the objects wake together. The timer gets its
        // run time before the card is built on it.
        return rig.Add(() =>
        {
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            var hud = new GameObject("HUD").AddComponent<GameManagerContr>();
            var timer = new GameObject("Timer").AddComponent<GlimMora.LevelPlay.Timer>();
            timer.timerActual = runTime;
            var root = ScreenshotCardBuilder.Build(hud, timer, camera);
            return new Card(root.GetComponent<TakeScreenshotInGame>()!, root, hud, timer);
        });
    }

    /// <summary>Activates the card as the level run does and runs until the card is on screen.</summary>
    static void ShowCard(OutreachRig rig, Card card)
    {
        // Lets the scene run a frame before the card is activated, as it would have done in play.
        // The 300 frame limit turns a card that never appears into a failed assertion.
        rig.T.Step();
        card.Root.SetActive(true);
        Assert.True(rig.RunUntil(() => card.Component.takeScreenshotShareObjs!.ActiveSelf, 300));
    }

    [Fact]
    public void Card_FadesCapturesAndShows_TheStoredBestTimeOfABuiltInLevel()
    {
        // Level index 2 is "Canyon Bends", the name under which the best time is stored on the
        // next line. The two must agree for the card to find it.
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 2);
        DataBoot.BestTimes.m_playerBestTimes["Canyon Bends"] = 12.34f;
        var card = Build(rig, runTime: 12.34f);
        rig.T.Step();
        card.Root.SetActive(true);

        // Stops 0.05 seconds short of the start, where the fader must still be off. The next 0.1
        // seconds carry the clock 0.05 past it.
        rig.T.Host.RunSeconds(TakeScreenshotInGame.StartAfterSeconds - 0.05f);
        Assert.False(card.Component.imageBackgrScreenFaderObj!.ActiveSelf);
        rig.T.Host.RunSeconds(0.1f);
        Assert.True(card.Component.imageBackgrScreenFaderObj.ActiveSelf);
        Assert.True(card.Component.fadeIn);
        Assert.True(rig.RunUntil(() => card.Component.takeScreenshotShareObjs!.ActiveSelf, 120));
        // The fader is fully opaque by the time the card appears, so the change of picture happens
        // behind a covered screen.
        Assert.Equal(1f, card.Component.imageBackgrScreenFader!.Color.A);

        var c = card.Component;
        Assert.True(c.levelNameObj!.ActiveSelf);
        Assert.Equal("Canyon Bends", c.levelNameText!.Content);
        Assert.Equal("012.34", c.bestTimeText!.Content);
        // The capture is the marker's size in whole pixels; the card is always the card's own size.
        Assert.Equal((504, 378), (c.PhotoPicture!.Width, c.PhotoPicture.Height));
        Assert.Equal((540, 720), (c.CardPicture!.Width, c.CardPicture.Height));
        Assert.Equal((540, 720), (c.screenshotImage!.Sprite!.Width, c.screenshotImage.Sprite.Height));
        // The card's own camera and the capture helper are needed only while the pictures are
        // made, and must be off again once the card shows.
        Assert.False(c.cameraShareObjects!.GameObject.ActiveSelf);
        Assert.False(c.takeScreenshotInGameHelperReference!.Enabled);
        // Times are padded to three digits and two decimals, so 12.34 becomes "012.34". The store
        // links are those of the rig.
        Assert.Equal("Glim Mora * Canyon Bends * 012.34 *\n(Android) https://play.example/details?id=glim.mora\n***\n(iPhone, iPad) https://apps.example/app/id42",
            c.ShareText());
    }

    [Fact]
    public void CustomLevelCard_HasNoName_AndShowsTheRunsOwnTime()
    {
        using var rig = new OutreachRig();
        // Marks the level as a custom one before the card is built. Such a level has no built-in
        // name or stored best time, so the card falls back on the timer: 42.5 becomes "042.50".
        GlobalStaticVariables.tmpCustomLevels = true;
        var card = Build(rig, runTime: 42.5f);
        ShowCard(rig, card);

        var c = card.Component;
        Assert.False(c.levelNameObj!.ActiveSelf);
        Assert.Equal("", c.levelNameText!.Content);
        Assert.Equal("042.50", c.bestTimeText!.Content);
        // The name is left out together with its separator, so the text goes straight from the
        // game's title to the time.
        Assert.Equal("Glim Mora * 042.50 *\n(Android) https://play.example/details?id=glim.mora\n***\n(iPhone, iPad) https://apps.example/app/id42", c.ShareText());
    }

    [Fact]
    public void Share_WritesTheCardWithItsStoreLine_AndCopiesTheText_TwiceWithTheSameFileName()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 1);
        DataBoot.BestTimes.m_playerBestTimes["Meadow Run"] = 8.5f;
        var card = Build(rig, runTime: 8.5f);
        ShowCard(rig, card);
        var c = card.Component;

        c.ButtonShareScreenshotPolaroid();
        Assert.True(c.wwwObj!.ActiveSelf);
        // Sharing finishes on background work, so RunUntil also lets real time pass between
        // frames. The waiting sign must be on from the press until then.
        Assert.True(rig.RunUntil(() => c.LastShare is { IsCompleted: true }));
        var firstShare = c.LastShare;
        var first = OutreachRig.Finished(firstShare);
        // The shared image has one fixed path that each share reuses, while the copy in the
        // pictures folder gets a new name every time, as the second press shows.
        Assert.Equal(DesktopShareSheet.SharedImagePath, first.CachePath);
        Assert.Equal((540, 720), (Png.Read(first.CachePath!).Width, Png.Read(first.CachePath!).Height));
        Assert.True(File.Exists(first.PicturePath));
        Assert.Equal([c.ShareText()], rig.ClipboardTexts.Texts);
        Assert.False(c.wwwObj.ActiveSelf);
        Assert.False(c.cameraShareObjects!.GameObject.ActiveSelf);
        Assert.True(c.takeScreenshotShareObjs!.ActiveSelf);

        c.ButtonShareScreenshotPolaroid();
        // The finished first task stays in LastShare until the second share replaces it. Checking
        // completion alone would pass at once on the old result.
        Assert.True(rig.RunUntil(() => c.LastShare != firstShare && c.LastShare!.IsCompleted));
        Assert.Equal(first.CachePath, OutreachRig.Finished(c.LastShare).CachePath);
        Assert.NotEqual(first.PicturePath, OutreachRig.Finished(c.LastShare).PicturePath);
        // Each press gives one click and one event, the second share included.
        Assert.Equal(["click", "click"], rig.Sounds);
        Assert.Equal(["polaroidShare:actual_level_idx=1", "polaroidShare:actual_level_idx=1"], rig.Events);
    }

    [Fact]
    public void Close_ReportsAndLeavesThroughTheHudsBackAction()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 3);
        var card = Build(rig, runTime: 5f);
        ShowCard(rig, card);
        // Closing does not leave by itself: it reports the level, clicks, and sets the HUD's back
        // flag.
        card.Component.ButtonClosePolaroid();
        Assert.Equal(["polaroidClose:actual_level_idx=3"], rig.Events);
        Assert.True(card.Hud.backButtonClicked);
        Assert.Equal(["click"], rig.Sounds);
    }
}
