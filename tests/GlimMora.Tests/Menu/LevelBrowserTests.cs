/*
 * Drives the level-select browser of the real game on the headless host and checks slot stepping,
 * previews, saving, the back key, the best-time badge and the milestone analytics. Apart from the
 * pure arithmetic theory on LevelContr.Step, each test opens the menu through MenuFlow.Menu, whose
 * callbacks change settings, the level table or global flags before the level-select scene is
 * built. Tests then act through UI clicks or direct calls on the browser and read back settings,
 * texts and recorded loads. A press made while a preview is changing is dropped, so tests wait
 * with RunUntilPreviewReady before a press that must count.
 */
using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Services;
using GlimMora.Menu;
using GlimMora.Outreach;
using GlimMora.Scenes;

namespace GlimMora.Tests.Menu;

public sealed class LevelBrowserTests
{
    /// <summary>
    /// Prefix of the UI paths handed to Click; the button's own path below the card is appended to
    /// it.
    /// </summary>
    const string Card = LevelSelectScene.CanvasName + "/" + LevelSelectScene.FrameName + "/LevelCard";
    const string SettingsFile = "GlimMoraSettings0.dat";

    /// <summary>
    /// Each row is a start slot, the presses, and the slot expected after each press. A press of 1
    /// or -1 moves one slot, 2 or -2 goes to the neighbouring multiple of ten, and results stay
    /// within 1 to 25. So 1 goes to 10 rather than 11, 15 goes back to 10, 20 goes on to 25, and 10
    /// goes back to 1. The unknown press 7 leaves the slot as it was.
    /// </summary>
    public static TheoryData<int, int[], int[]> StepCases => new()
    {
        { 1, [2, 2, 2, 2], [10, 20, 25, 25] },
        { 25, [-2, -2, -2, -2], [20, 10, 1, 1] },
        { 15, [-2], [10] },
        { 25, [1, -1, -1], [25, 24, 23] },
        { 1, [-1, 1, 7], [1, 2, 2] },
        { 9, [2, -2, -2], [10, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Step_WithSmallStep1_LargeStep10_And25Slots(int start, int[] presses, int[] expected)
    {
        // The result of one press is the start of the next, so a wrong step also shows in the
        // values after it.
        int i = start;
        var seen = new List<int>();
        foreach (int p in presses)
            seen.Add(i = LevelContr.Step(i, p, 25, 1, 10));
        Assert.Equal(expected, seen);
    }

    /// <summary>The menu with 25 slots of which the first three are playable, whatever the content's table holds.</summary>
    static MenuFlow TwentyFiveSlots(int startIdx) =>
        MenuFlow.Menu(s => s.m_actualLevelIdx = startIdx, table =>
        {
            // With 3 of 25 slots playable, slots 4 to 25 are coming-soon slots, and 25 is not a
            // multiple of ten, so the upper limit gets tested too.
            table.totalLevels = 25;
            table.totalLevelsAvailable = 3;
        });

    [Fact]
    public void Arrows_Browse25Slots_ThroughPlayableLevelsAndComingSoon()
    {
        using var flow = TwentyFiveSlots(1);
        Assert.Equal("25", flow.Contr.totalLevelsText!.Content);
        // The large arrows go up through coming-soon slots to the end and back to slot 1, where a
        // playable preview has to return.
        foreach (var (button, idx) in new[] { ("GoToLevelObjs2/ButtonNext10", 10), ("GoToLevelObjs2/ButtonNext10", 20), ("GoToLevelObjs2/ButtonNext10", 25),
                     ("GoToLevelObjs2/ButtonPrevious10", 20), ("GoToLevelObjs2/ButtonPrevious10", 10), ("GoToLevelObjs2/ButtonPrevious10", 1) })
        {
            flow.Ui.Click($"{Card}/{button}");
            flow.RunUntilPreviewReady();
            Assert.Equal(idx, flow.Settings.m_actualLevelIdx);
            Assert.Equal(idx.ToString(), flow.Contr.actualLevelIdxText!.Content);
        }
        Assert.Equal("Meadow Run", flow.Contr.LastSceneName);
        Assert.Equal("Meadow Run", flow.Contr.levelNameText!.Content);
        Assert.True(flow.MainMenu.buttonPlayObj!.ActiveSelf);
    }

    [Fact]
    public void NextAtTheLastSlot_ChangesNothing_ButStillSavesAndPulses()
    {
        using var flow = TwentyFiveSlots(25);
        var animator = flow.Contr.actualLevelIdxTextScaleEffectAnimator!;
        string file = Path.Combine(flow.T.DataFolder, SettingsFile);
        // Deleting the settings file first means that its existence after the click can only come
        // from a new save.
        File.Delete(file);
        // The pulse must have run out beforehand; only then does a normalized time below 0.5 after
        // the click prove that it was started again.
        flow.T.Step(40);
        Assert.True(animator.NormalizedTime >= 1f);

        flow.Ui.Click($"{Card}/GoToLevelObjs1/ButtonNext");

        Assert.Equal(25, flow.Settings.m_actualLevelIdx);
        Assert.True(File.Exists(file));
        Assert.Equal(LevelContr.TextScaleEffectState, animator.CurrentState);
        Assert.InRange(animator.NormalizedTime, 0f, 0.5f);
    }

    [Fact]
    public void ComingSoonSlots_ShowTheNoticeAndOtherGames_AndDoNotReloadTheirPreview()
    {
        using var flow = TwentyFiveSlots(4);
        var menu = flow.MainMenu;
        Assert.Equal(ComingSoonScene.Name, flow.Contr.LastSceneName);
        Assert.True(menu.comingSoonObjs2!.ActiveSelf);
        Assert.True(menu.externalObjects1!.ActiveSelf);
        Assert.False(menu.buttonPlayObj!.ActiveSelf);
        Assert.False(menu.customLevelsObj!.ActiveSelf);
        Assert.Equal("", flow.Contr.levelNameText!.Content);
        var preview = SceneManager.GetSceneByName(ComingSoonScene.Name);
        // Remembers how many loads there were, so that later checks look only at loads made after
        // this point.
        int loads = flow.Loads.Count;

        // Slots go 4, 5, 10, 9 without waiting in between, which works because moving between
        // coming-soon slots starts no preview change.
        flow.Contr.GoToLevel(1);
        Assert.False(flow.Contr.AsyncActive);
        flow.Contr.GoToLevel(2);
        flow.Contr.GoToLevel(-1);
        flow.T.Step(10);

        Assert.Equal(9, flow.Settings.m_actualLevelIdx);
        Assert.Equal(loads, flow.Loads.Count);
        Assert.Same(preview, SceneManager.GetSceneByName(ComingSoonScene.Name));

        // The first press takes slot 9 to 1 and starts loading the playable preview; the second
        // must change nothing, so exactly one new load is expected.
        flow.Contr.GoToLevel(-2);
        flow.Contr.GoToLevel(-2);
        flow.RunUntilPreviewReady();
        Assert.Equal(1, flow.Settings.m_actualLevelIdx);
        Assert.Equal(["+Meadow Run"], flow.Loads.Skip(loads));
        Assert.True(menu.buttonPlayObj.ActiveSelf);
        Assert.False(menu.comingSoonObjs2.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, "Meadow Run")]
    [InlineData(-3, 1, "Meadow Run")]
    [InlineData(99, 25, ComingSoonScene.Name)]
    public void StoredIndexOutsideTheSlots_IsBroughtIntoThem(int stored, int shown, string preview)
    {
        // The index is stored before the menu is built, so the browser itself has to bring it into
        // range: 0 and -3 become 1, and 99 becomes 25.
        using var flow = TwentyFiveSlots(stored);
        flow.RunUntilPreviewReady();
        Assert.Equal(shown, flow.Settings.m_actualLevelIdx);
        Assert.Equal(shown.ToString(), flow.Contr.actualLevelIdxText!.Content);
        Assert.Equal(preview, flow.Contr.LastSceneName);

        // The arrows go on from the shown slot.
        flow.Contr.GoToLevel(shown == 1 ? 1 : -1);
        Assert.Equal(shown == 1 ? 2 : 24, flow.Settings.m_actualLevelIdx);
    }

    [Fact]
    public void PressesDuringAPreviewChange_AreIgnored()
    {
        using var flow = MenuFlow.Menu();
        var contr = flow.Contr;
        var fader = contr.screenFaderReference!;

        // Only this first press may count, taking slot 1 to 2. The further arrow presses and the
        // play button fall within the preview change, so the slot stays 2 and the fader has no
        // scene requested.
        contr.GoToLevel(1);
        Assert.True(contr.AsyncActive);
        contr.GoToLevel(1);
        contr.GoToLevel(-1);
        contr.ButtonPlay();
        flow.T.Step();
        contr.GoToLevel(1);

        Assert.Equal(2, flow.Settings.m_actualLevelIdx);
        Assert.Null(fader.RequestedScene);
        flow.RunUntilPreviewReady();
        Assert.Equal("Canyon Bends", contr.LastSceneName);
        // Exactly one of the two previews may remain loaded, which shows that the old one was
        // removed.
        Assert.Single(SceneManager.LoadedScenes, s => s.Name is "Meadow Run" or "Canyon Bends");

        contr.GoToLevel(1);
        flow.RunUntilPreviewReady();
        Assert.Equal(3, flow.Settings.m_actualLevelIdx);
    }

    [Fact]
    public void Preview_IsCentredOnTheOrigin_AndTheCameraFittedToItsSize_AndTilted23Degrees()
    {
        using var flow = MenuFlow.Menu();
        var contr = flow.Contr;
        var camera = contr.cameraMain!;
        var size = contr.PreviewBounds.Size;
        float a = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // Distance computed independently from the largest side a of the bounds. For a = 10 and a
        // field of view of 60, the tangent of 0.628 is about 0.727, giving 5 + 13.76 = 18.76.
        float expected = 0.5f * a + a / MathF.Tan(camera.FieldOfView * 0.010471975f);

        // Empty bounds would make both distances zero and let the comparison pass without testing
        // anything.
        Assert.True(a > 5f, $"the level's size {size} looks wrong");
        Assert.Equal(expected, contr.FittedDistance, 3);
        var pivot = contr.cameraPivotTransform!;
        Assert.True(Rotation.Angle(Rotation.Euler(LevelContr.PreviewTiltDegrees, 0f, 0f), pivot.LocalRotation) < 0.01f);
        // The holder sits on the camera's line back from the centre, at the fitted distance.
        var holder = contr.cameraDistanceTransform!.Position;
        Assert.Equal(expected, Vector3.Distance(holder, contr.PreviewBounds.Center), 2);
    }

    [Fact]
    public void Escape_SendsTheGameToTheBackground_AndStaysInTheBrowser()
    {
        using var flow = MenuFlow.Menu();
        // The counter is static and may already hold requests from earlier tests, so only the
        // increase is checked.
        int before = DesktopWindow.BackgroundRequests;

        flow.Ui.PressKey(KeyCode.Escape);

        Assert.Equal(before + 1, DesktopWindow.BackgroundRequests);
        Assert.Equal(LevelSelectScene.Name, flow.ActiveScene);
        Assert.Null(flow.Contr.screenFaderReference!.RequestedScene);
    }

    [Fact]
    public void ReturnWithANewBestTime_ShowsTheBadge_PlaysPS0Point8SecondsAfterTheSceneStarts_AndTheFirstArrowHidesIt()
    {
        // The flag is set inside the callback because the MenuFlow constructor resets the global
        // variables; set earlier, it would not reach the menu.
        using var flow = MenuFlow.Menu(_ => GlobalStaticVariables.tmpPlayerDidABestTime = true);
        var badge = flow.Contr.bestTimeNewObj!;
        Assert.True(badge.ActiveSelf);
        flow.T.Host.RunSeconds(0.5f);
        var (_, at) = Assert.Single(flow.Sounds, s => s.Name == "pS");
        // Both times are game time, and the small window around 0.8 seconds allows for sounds
        // starting on frame boundaries.
        Assert.InRange(at - flow.LoadTimes[LevelSelectScene.Name], 0.8f - 0.02f, 0.8f + 0.04f);

        flow.Ui.Click($"{Card}/GoToLevelObjs1/ButtonNext");
        Assert.False(badge.ActiveSelf);
    }

    /// <summary>
    /// Keeps event names in the order sent and drops the parameters, which these tests do not
    /// compare.
    /// </summary>
    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<string> Names = new();
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => Names.Add(name);
    }

    /// <summary>
    /// Seven stored best times and the new-key flag are both needed: six times with the flag, or
    /// seven without it, send nothing.
    /// </summary>
    [Theory]
    [InlineData(7, true, new[] { "bestTimesCountScreenOrientation", "bestTimesCountSafeArea", "bestTimesCountCharacterSelection" })]
    [InlineData(6, true, new string[0])]
    [InlineData(7, false, new string[0])]
    public void BrowserVisit_AfterTheSeventhFirstBestTime_SendsTheMilestoneEvents(int bestTimes, bool keyNew, string[] expected)
    {
        var analytics = new RecordingAnalytics();
        using var flow = MenuFlow.Menu(_ =>
        {
            // The age was stored after analytics started up; the age panel switches it on the same way.
            Glass.instance!.isActive = true;
            Glass.instance.AnalyticsService = analytics;
            var table = GlobalDataLoadSaveGame.instance!.m_playerBestTimes;
            for (int i = 0; i < bestTimes; i++) table[$"Level {i + 1}"] = 30f + i;
            GlobalStaticVariables.tmpPlayerBestTimeKeyNew = keyNew;
        });
        Assert.Equal(expected, analytics.Names);
    }

    [Fact]
    public void MilestoneEvents_GoOutOncePerNewBest_NotOnEveryVisit()
    {
        var analytics = new RecordingAnalytics();
        using var flow = MenuFlow.Menu(_ =>
        {
            Glass.instance!.isActive = true;
            Glass.instance.AnalyticsService = analytics;
            var table = GlobalDataLoadSaveGame.instance!.m_playerBestTimes;
            for (int i = 0; i < 7; i++) table[$"Level {i + 1}"] = 30f + i;
            GlobalStaticVariables.tmpPlayerBestTimeKeyNew = true;
        });
        int sent = analytics.Names.Count;
        // Without at least one event from the first visit, the equal count at the end would prove
        // nothing.
        Assert.True(sent > 0);

        // The second visit still finds seven best times, and the test does not touch the flag
        // again, so an unchanged count shows that the first visit used up the trigger.
        SceneManager.LoadScene(LevelSelectScene.Name);
        flow.RunUntilActive(LevelSelectScene.Name);
        flow.T.Step(10);

        Assert.Equal(sent, analytics.Names.Count);
    }
}
