/*
 * Tests the ad board shown between a level and the level browser: which banner slot it picks, when
 * it may be closed and which scene it leaves to. Boot starts the rig, registers the scenes and
 * waits for the banners; OpenBoard then switches to the board, and Leave waits out the count-down
 * and closes it. The browser scenes are replaced by builders that only add their name to loads, so
 * that list shows both the destination and how often the board left. Ad settings must be changed
 * before Boot, static counters and flags after it, because the rig's boot resets the static
 * variables.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Interface;
using GlimMora.Monetisation;
using GlimMora.Platform;
using GlimMora.Scenes;
using GlimMora.Tests.Data;

namespace GlimMora.Tests.Monetisation;

public sealed class AdBoardTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the rig and the list of
    /// loads start fresh.
    /// </summary>
    readonly MonetisationRig rig = new();
    readonly List<string> loads = new();

    public void Dispose()
    {
        rig.Dispose();
        // Later tests find plain stand-ins under these names, as when they register their own.
        foreach (string name in new[] { AdBoardScene.Name, AdBoard.LevelSelectScene, AdBoard.CustomLevelsScene })
            SceneManager.Register(name, _ => { });
    }

    /// <summary>Boots with both banner slots preloaded (unless the network fails them) and the board's scenes registered.</summary>
    void Boot()
    {
        rig.Boot();
        SceneManager.Register(AdBoardScene.Name, AdBoardScene.Build);
        foreach (string name in new[] { AdBoard.LevelSelectScene, AdBoard.CustomLevelsScene })
            SceneManager.Register(name, _ => loads.Add(name));
        // The latency is 1 s in the rig, so this runs 1.1 s: long enough for the simulated network
        // to answer the banner requests.
        rig.RunSeconds(rig.AdSettings.LatencySeconds + 0.1f);
    }

    /// <summary>Opens the board as the level run controller does; with <paramref name="firstFrame"/> its first frame has run.</summary>
    AdBoard OpenBoard(bool firstFrame = true)
    {
        // A test that needs the untouched starting value of the count-down passes firstFrame:
        // false, because the first frame already takes time off it.
        DataBoot.SwitchScene(AdBoardScene.Name);
        var board = EngineObject.FindObjectOfType<AdBoard>()!;
        if (firstFrame) rig.T.Step();
        return board;
    }

    /// <summary>Waits out the count-down and closes the board, as the player does.</summary>
    void Leave(AdBoard board)
    {
        // Several interludes can run in one test, so success means one more load than before and
        // not merely a non-empty list.
        int before = loads.Count;
        Assert.True(rig.RunUntil(() => board.NextSceneAllowed, 6f));
        board.ButtonClose();
        Assert.True(rig.RunUntil(() => loads.Count > before, 3f));
    }

    /// <summary>
    /// Searches again on each read, so it finds the fader of the scene that is loaded now and not
    /// one from an earlier board.
    /// </summary>
    static ScreenFader Fader => EngineObject.FindObjectOfType<ScreenFader>()!;

    AdPosition[] ShownBanners => rig.Network.Overlay.Banners.Select(b => b.Position).ToArray();

    [Fact]
    public void BothBannersLoaded_InterludesAlternate_StartingWithTheCentreSlot()
    {
        Boot();

        var first = OpenBoard();
        Assert.Equal(2, first.ShownSlot);
        Assert.Equal([AdPosition.Center], ShownBanners);
        Leave(first);
        var second = OpenBoard();
        Assert.Equal(1, second.ShownSlot);
        Assert.Equal([AdPosition.Bottom], ShownBanners);
        Leave(second);
        Assert.Equal(2, OpenBoard().ShownSlot);
        // The boards show slots 2, 1 and 2 in turn, and the counter stands at 1 after a centre
        // banner, which makes the bottom slot due next.
        Assert.Equal(1, GlobalStaticVariables.tmpAdBoardBannerSwitchCounter);
    }

    [Fact]
    public void OnlyTheBottomSlotLoaded_ShowsIt_AndLeavesTheAlternationAlone()
    {
        Boot();
        AdManager.instance!.bannerViewLoadSuccessful2 = false;
        // Starting from 1, the bottom slot would be due anyway, but a normal alternation would
        // also move the counter on. Finding it still at 1 shows that a single loaded banner leaves
        // it untouched.
        GlobalStaticVariables.tmpAdBoardBannerSwitchCounter = 1;

        var board = OpenBoard();

        Assert.Equal(1, board.ShownSlot);
        Assert.Equal([AdPosition.Bottom], ShownBanners);
        Assert.Equal(1, GlobalStaticVariables.tmpAdBoardBannerSwitchCounter);
    }

    [Fact]
    public void NoBannerLoaded_SkipsTheBoardStillCovered()
    {
        // Set before Boot, since the banners are requested during the boot and a later change
        // would miss them.
        rig.AdSettings.BannerFailure = AdFailureMode.NoFill;
        Boot();

        var board = OpenBoard();
        Assert.Equal(0, board.ShownSlot);
        // The fade-in overlay is still active, so the player never sees an empty board before the
        // browser loads.
        Assert.True(Fader.screenFadeIn1Obj!.ActiveSelf);
        Assert.True(rig.RunUntil(() => loads.Count > 0, 2f));

        Assert.Equal([AdBoard.LevelSelectScene], loads);
    }

    [Theory]
    [InlineData(false, AdBoard.LevelSelectScene)]
    [InlineData(true, AdBoard.CustomLevelsScene)]
    public void CountdownOfFive_ShowsCloseAboutFourSecondsIn_AndOnlyThenLeavesToTheBrowserPlayedFrom(bool customLevel, string expected)
    {
        Boot();
        GlobalStaticVariables.tmpCustomLevels = customLevel;
        var board = OpenBoard(firstFrame: false);
        Assert.Equal(5f, board.countdownTimer);
        float start = (float)Time.GameTime;

        Assert.True(rig.RunUntil(() => board.closeObj!.ActiveSelf, 6f));
        // Close appears when the 5 s have run down to about 1 s, where the whole-second text is
        // about to turn to 0. The range allows two frames either way.
        Assert.InRange(Time.GameTime - start, 4f - 2f / 60f, 4f + 2f / 60f);
        Assert.False(board.countdownTimerObj!.ActiveSelf);

        rig.Ui.Click("Canvas/ButtonClose");
        Assert.True(rig.RunUntil(() => loads.Count > 0, 3f));
        Assert.Equal([expected], loads);
        Assert.Empty(rig.Network.Overlay.Banners);
    }

    [Fact]
    public void CloseBeforeTheCountdownEnds_DoesNothing()
    {
        Boot();
        var board = OpenBoard();
        // Only 2 of the 5 seconds have passed, so the close request must be dropped, not
        // remembered for later.
        rig.RunSeconds(2f);

        board.ButtonClose();
        rig.RunSeconds(1f);

        Assert.Null(Fader.RequestedScene);
        Assert.False(board.NextSceneAllowed);
    }

    [Fact]
    public void CloseClickedAgainDuringItsWait_LeavesOnce()
    {
        Boot();
        var board = OpenBoard();
        // Without a fader (and its own guard) every leave that starts reaches the scene load.
        board.screenFaderRef = null;
        Assert.True(rig.RunUntil(() => board.NextSceneAllowed, 6f));

        board.ButtonClose();
        board.ButtonClose();
        // A third attempt by another route, made during the same wait: the button and the key must
        // share one guard for a single load to result.
        rig.Ui.PressKey(KeyCode.Escape);
        rig.RunSeconds(1f);

        Assert.Equal([AdBoard.LevelSelectScene], loads);
    }

    [Fact]
    public void Escape_DoesNothingDuringTheCountdown_AndLeavesOnceAfterIt()
    {
        Boot();
        var board = OpenBoard();
        rig.RunSeconds(1f);

        float left = board.countdownTimer;
        // The key is held for exactly one stepped frame, so the timer can be compared before and
        // after that frame alone.
        Input.SimulateKey(KeyCode.Escape, true);
        rig.T.Step();
        // The count-down stands still in a frame in which the key goes down.
        Assert.Equal(left, board.countdownTimer);
        Input.SimulateKey(KeyCode.Escape, false);
        rig.T.Step();
        Assert.Null(Fader.RequestedScene);

        Assert.True(rig.RunUntil(() => board.NextSceneAllowed, 5f));
        rig.Ui.PressKey(KeyCode.Escape);
        rig.Ui.PressKey(KeyCode.Escape);
        Assert.True(rig.RunUntil(() => loads.Count > 0, 3f));
        // One more second lets a second leave, started by the repeated Escape, show up as an extra
        // load.
        rig.RunSeconds(1f);

        Assert.Equal([AdBoard.LevelSelectScene], loads);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, and whole minutes are dropped: 59.9 gives 59, while
    /// 61.5 becomes 61 and then 61 % 60 = 1. Exactly 60 therefore shows 0.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "59")]
    [InlineData(61.5f, "1")]
    [InlineData(4.2f, "4")]
    [InlineData(60f, "0")]
    public void CountdownText_IsTheWholeSecondsModuloSixty(float secondsLeft, string shown) =>
        Assert.Equal(shown, AdBoard.CountdownText(secondsLeft));
}
