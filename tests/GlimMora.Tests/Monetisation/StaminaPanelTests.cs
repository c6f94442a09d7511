/*
 * Follows the watch-ad button of the refill panel from the click, through the waiting overlay and
 * the ad, to the refill and level start. Each test sets how the simulated network behaves, opens
 * the menu, clicks, and then steps frames until a state is reached, since loading, timeouts and
 * closing the overlay all take engine time. The ad cycle read through rig.AdType and CounterGame
 * decides which kind of ad is asked for, and the attempt counter decides when a second try falls
 * back to an interstitial. A fresh rig per test keeps both at their starting point.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Monetisation;
using GlimMora.Platform;

namespace GlimMora.Tests.Monetisation;

public sealed class StaminaPanelTests : IDisposable
{
    readonly MonetisationRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void RewardedAd_LoadedInTime_IsShown_AndWatchingItRefillsAndStartsTheLevel()
    {
        rig.OpenMenu();

        rig.Ui.Click(MonetisationRig.WatchAd);

        Assert.Equal(["click"], rig.Sounds);
        Assert.Equal(["buttonWatchAdType:ad_type=reward", "buttonWatchAdActualLevelIdx:actual_level_idx=1"], rig.Events);
        Assert.False(rig.FillPanelShown);
        Assert.True(rig.OverlayShown);
        Assert.True(rig.RunUntil(() => rig.Network.Overlay.FullScreen == FullScreenAdKind.Rewarded));
        // A shown ad puts the counter back to 0, so the next click counts as a first attempt
        // again.
        Assert.Equal(0, rig.Panels.Ads.AttemptCounter);
        Assert.False(rig.Panels.Ads.IsAwaitingAd);
        Assert.True(rig.OverlayShown);
        float shownAt = (float)Time.UnscaledTime;
        Assert.True(rig.RunUntil(() => !rig.OverlayShown));
        // The overlay stays for half a second after the ad appears. The lower bound allows for
        // float rounding, the upper one for two frames at 60 per second, so about 0.499 to 0.533
        // passes.
        Assert.InRange(Time.UnscaledTime - shownAt, 0.5f - 1e-3f, 0.5f + 2f / 60f);

        rig.RunSeconds(rig.AdSettings.RewardSeconds);
        Assert.True(rig.Network.Overlay.RewardEarned);
        // Earning the reward grants nothing yet; the refill comes only once the ad is closed.
        Assert.Equal(0, rig.Stamina);
        rig.Ui.Click(MonetisationRig.CloseAd);
        rig.T.Step(2);

        Assert.Equal(1, rig.Stamina);
        Assert.Equal(["click", "pUp"], rig.Sounds);
        Assert.True(rig.NoticeShown);
        Assert.Equal([0.5f], rig.LevelStarts);
        Assert.Equal("interstitial", rig.AdType);
        rig.RunSeconds(rig.Panels.PlayApproved.waitPanelClose);
        Assert.False(rig.NoticeShown);
    }

    [Fact]
    public void NothingLoads_FirstAttemptTimesOut_AndTheSecondFallsBackToAnInterstitialThatRefills()
    {
        // A hanging request neither loads nor reports a failure, so only the panel's own timeout
        // can end the wait.
        rig.AdSettings.RewardedFailure = AdFailureMode.Hang;
        rig.OpenMenu();

        rig.Ui.Click(MonetisationRig.WatchAd);
        Assert.True(rig.RunUntil(() => !rig.Panels.Ads.IsAwaitingAd));
        Assert.Equal(1, rig.Panels.Ads.AttemptCounter);
        Assert.True(rig.RunUntil(() => !rig.OverlayShown));
        Assert.Equal(0, rig.Stamina);
        // Banner requests land in the same list and are filtered out, leaving the full-screen ads
        // that the clicks asked for.
        Assert.Equal([AdKind.Rewarded], rig.Network.Requests.Where(r => r.Kind != AdKind.Banner).Select(r => r.Kind));
        // No ad: the refill panel is back and says so, with the retry and the store refill on it.
        Assert.True(rig.FillPanelShown);
        Assert.True(rig.Panels.Fill.ShowsNoAdNotice);
        Assert.Equal(StaminaPanelFill.NoAdMessage, rig.Ui.Find(MonetisationRig.Fill + "/Card/WatchAdHint").GetComponent<Text>()!.Content);
        rig.T.Step();
        rig.Ui.Click(MonetisationRig.WatchAd);
        // No frame has run since the click, so the click itself raises the counter from 1 to 2,
        // and the second value is what brings in the interstitial request below.
        Assert.Equal(2, rig.Panels.Ads.AttemptCounter);
        Assert.Equal([AdKind.Rewarded, AdKind.Interstitial], rig.Network.Requests.Where(r => r.Kind != AdKind.Banner).Select(r => r.Kind));
        // The interstitial has loaded long before, but only the timeout of the second attempt shows it.
        rig.RunSeconds(rig.Panels.Ads.getAdDurationMax - 0.5f);
        Assert.Equal(FullScreenAdKind.None, rig.Network.Overlay.FullScreen);
        Assert.True(rig.RunUntil(() => rig.Network.Overlay.FullScreen == FullScreenAdKind.Interstitial, 1f));
        Assert.Equal(0, rig.Panels.Ads.AttemptCounter);
        // Forty frames are about 0.67 seconds at 60 per second, enough for the half-second closing
        // of the overlay.
        rig.T.Step(40);
        Assert.False(rig.FillPanelShown);

        rig.Ui.Click(MonetisationRig.CloseAd);
        rig.T.Step(2);
        Assert.Equal(1, rig.Stamina);
        Assert.Equal([0.5f], rig.LevelStarts);
    }

    [Fact]
    public void RewardedAd_ClosedBeforeTheReward_GrantsNothing()
    {
        rig.OpenMenu();
        rig.Ui.Click(MonetisationRig.WatchAd);
        Assert.True(rig.RunUntil(() => rig.Network.Overlay.FullScreen == FullScreenAdKind.Rewarded));
        rig.RunSeconds(1f);

        rig.Ui.Click(MonetisationRig.CloseAd);
        // Runs on for the full reward time after closing, to show that the reward does not arrive
        // late.
        rig.RunSeconds(rig.AdSettings.RewardSeconds);

        Assert.Equal(1, rig.Network.SkippedRewardedAds);
        Assert.Equal(0, rig.Stamina);
        Assert.Empty(rig.LevelStarts);
        Assert.False(rig.NoticeShown);
        Assert.DoesNotContain("pUp", rig.Sounds);
        Assert.Equal("reward", rig.AdType);
    }

    /// <summary>
    /// With a limit of 5 seconds, 3 shows the notice, while 5 and 6 do not: a delay equal to the
    /// limit already counts as too long.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(5f, false)]
    [InlineData(6f, false)]
    public void ConnectionNotice_ShowsOnlyWhenItsDelayIsBelowTheWaitLimit(float noticeAfter, bool shows)
    {
        rig.AdSettings.RewardedFailure = AdFailureMode.Hang;
        rig.OpenMenu();
        rig.Panels.Ads.getAdDurationMax = 5f;
        rig.Panels.Ads.showInternetProblemAfterXSeconds = noticeAfter;
        bool seen = false;

        rig.Ui.Click(MonetisationRig.WatchAd);
        Assert.False(rig.Panels.Ads.internetProblemObj!.ActiveInHierarchy);
        // The overlay going away ends the loop. The cap of 1200 frames, 20 seconds at 60 per
        // second, stops it if that never happens.
        for (int frame = 0; rig.OverlayShown && frame < 20 * 60; frame++)
        {
            rig.T.Step();
            // Remembers a notice that was visible for even one frame, since it may be gone again
            // by the end.
            seen |= rig.Panels.Ads.internetProblemObj.ActiveInHierarchy;
        }

        Assert.Equal(shows, seen);
    }

    [Fact]
    public void InCustomLevels_OnlyTheCustomLevelEventIsSent_AndTheRefillStartsTheSelectedFile()
    {
        rig.AdSettings.RewardSeconds = 0.2f;
        rig.OpenMenu(customLevels: true);

        rig.Ui.Click(MonetisationRig.WatchAd);
        // An ordinary level sends two events here, the second with the level index; a custom level
        // sends this one alone.
        Assert.Equal(["buttonWatchAdTypeCustomLevelScene:ad_type=reward"], rig.Events);
        Assert.True(rig.RunUntil(() => rig.Network.Overlay.RewardEarned));
        rig.Ui.Click(MonetisationRig.CloseAd);
        rig.T.Step(2);

        Assert.Null(rig.Panels.Ads.levelContrReference);
        Assert.Equal([0.5f], rig.LevelStarts);
        Assert.Equal(1, rig.Stamina);
    }

    [Fact]
    public void FocusLost_WhileTheOverlayCloses_HidesItAtOnce()
    {
        rig.OpenMenu();
        rig.Ui.Click(MonetisationRig.WatchAd);
        Assert.True(rig.RunUntil(() => rig.Panels.Ads.IsClosing));
        Assert.True(rig.OverlayShown);

        // No frame is stepped after this call, so the overlay has to be hidden within the focus
        // message itself.
        EngineLoop.SendFocus(false);

        Assert.False(rig.OverlayShown);
        Assert.False(rig.Panels.Ads.IsClosing);
    }

    /// <summary>
    /// Every forced failure of the network ends with the overlay closed, stamina still empty and the
    /// ad cycle moved on once for each failure the service reported.
    /// </summary>
    [Theory]
    [InlineData("reward", "rewarded:no-fill", 1)]
    [InlineData("reward", "rewarded:network", 1)]
    [InlineData("reward", "rewarded:show", 1)]
    [InlineData("interstitial", "interstitial:no-fill", 1)]
    [InlineData("interstitial", "interstitial:network", 1)]
    [InlineData("interstitial", "interstitial:show", 0)]
    [InlineData("interstitial", "interstitial:hang", 0)]
    public void AdFailure_EndsWithTheOverlayClosed_StaminaEmpty_AndTheCycleMovedOnPerReportedFailure(string startType, string failure, int advances)
    {
        rig.AdSettings.SetFailures(failure);
        rig.OpenMenu();
        // One move takes the cycle from the rewarded ad it starts on to the interstitial after it.
        if (startType == "interstitial") CounterGame.instance!.UpdateValues();
        // The cycle has four places: at the rewarded ad no moves are left, and one move past it
        // three are.
        int before = startType == "reward" ? 0 : 3;

        rig.Ui.Click(MonetisationRig.WatchAd);
        Assert.True(rig.RunUntil(() => !rig.Panels.Ads.IsAwaitingAd && !rig.OverlayShown));
        rig.RunSeconds(1f);

        Assert.Equal(0, rig.Stamina);
        Assert.Empty(rig.LevelStarts);
        Assert.Equal(FullScreenAdKind.None, rig.Network.Overlay.FullScreen);
        // Each reported failure uses up one move. From the rewarded ad one failure gives (0 - 1 +
        // 4) % 4 = 3; from the interstitial one gives 2 and none gives 3. Adding 4 keeps the
        // remainder from going negative. This check comes last because counting moves the cycle.
        Assert.Equal((before - advances + 4) % 4, StepsToReward());
    }

    // How many moves of the ad cycle are left until a rewarded ad (0 at a rewarded one); moves the cycle there.
    static int StepsToReward()
    {
        int steps = 0;
        // Ends only as long as the cycle contains a "reward" place.
        while (CounterGame.instance!.GetAdType() != "reward")
        {
            CounterGame.instance.UpdateValues();
            steps++;
        }
        return steps;
    }
}
