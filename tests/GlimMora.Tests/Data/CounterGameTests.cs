/*
 * Drives the play-time counter through a headless host, frame by frame, and checks when stamina
 * runs out, when the ad board falls due and which ad type is offered. Each test creates a
 * TestHost, boots the managers with DataBoot.Start and only then touches CounterGame.instance or
 * DataBoot.Table, which are statics filled by that boot. Time passes only through Step or
 * RunUntil, so lengths are written in seconds times FramesPerSecond.
 */
using GlimMora.Engine;
using GlimMora.Data;
using GlimMora.Engine.Hosting;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

public class CounterGameTests
{
    const int FramesPerSecond = 60;

    // The counters only look at which scene is active: empty stand-ins, whatever other tests registered.
    public CounterGameTests()
    {
        // xUnit builds a new instance per test, so these registrations are renewed before each
        // one.
        foreach (var name in new[] { CounterGame.PlaySceneName, "LevelSelect", "AdBoard", "CustomLevels" })
            SceneManager.Register(name, _ => { });
    }

    [Fact]
    public void Stamina_LastsWhileMenusPause_AndEmptiesWithTheNextSecondOfPlay()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        DataBoot.SwitchScene(CounterGame.PlaySceneName);
        // 179 s is 10740 frames, one second short of the 180 s that empty the stamina; the 300 s
        // of menu after it would overshoot by far if they counted.
        t.Step(179 * FramesPerSecond);
        DataBoot.SwitchScene("LevelSelect");
        t.Step(300 * FramesPerSecond);
        Assert.Equal(1, DataBoot.Table.m_stamina);

        DataBoot.SwitchScene(CounterGame.PlaySceneName);
        // One second, and one frame for the float sum of 1/60 s steps.
        t.Step(FramesPerSecond + 1);

        Assert.Equal(0, DataBoot.Table.m_stamina);
    }

    [Fact]
    public void AdBoard_IsDueAt90Seconds_AndTheFrameThatEndsTheStaminaCountsTowardsTheNext()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var counter = CounterGame.instance!;
        DataBoot.SwitchScene(CounterGame.PlaySceneName);

        Assert.True(t.RunUntil(() => counter.showAdBoardSceneCounter == 1, 200 * FramesPerSecond));
        Assert.InRange(counter.TimeCounter, 89.9f, 90.1f);
        // A value other than 1 shows that the frame emptying the stamina puts this counter back to
        // 0, whatever it held.
        counter.showAdBoardSceneCounter = 2; // shown at the end of the level

        Assert.True(t.RunUntil(() => DataBoot.Table.m_stamina == 0, 200 * FramesPerSecond));
        Assert.Equal(0, counter.showAdBoardSceneCounter);
        // Exact equality works because the time was set to zero and then received a single frame,
        // so no rounding has built up.
        Assert.Equal(HeadlessHost.FrameTime, counter.ShowAdBoardSceneTimeCounter);
        Assert.Equal(0f, counter.TimeCounter);
    }

    [Theory]
    [InlineData("LevelSelect")]
    [InlineData("AdBoard")]
    [InlineData("CustomLevels")]
    [InlineData("Character")]
    public void TimeOutsideThePlayScene_IsNotCounted(string scene)
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        DataBoot.SwitchScene(scene);

        // Longer than the 180 s that would empty the stamina in the play scene, so a scene counted
        // by mistake fails on the stamina as well.
        t.Step(200 * FramesPerSecond);

        Assert.Equal(0f, CounterGame.instance!.TimeCounter);
        Assert.Equal(0f, CounterGame.instance.ShowAdBoardSceneTimeCounter);
        Assert.Equal(1, DataBoot.Table.m_stamina);
    }

    [Fact]
    public void AdTypeCycle_StartsWithAReward_ThenThreeInterstitials()
    {
        using var t = new TestHost();
        DataBoot.Start(t);
        var counter = CounterGame.instance!;

        var offered = new List<string>();
        for (var refill = 0; refill < 6; refill++)
        {
            // The type is read before UpdateValues moves the cycle on. It repeats every four
            // refills, so refill 4 offers the reward again.
            offered.Add(counter.GetAdType());
            counter.UpdateValues();
        }

        Assert.Equal(["reward", "interstitial", "interstitial", "interstitial", "reward", "interstitial"], offered);
    }

    [Fact]
    public void Restart_StartsFromZero_WithAuthoredStaminaAndTheCycleAtReward()
    {
        var folder = DataBoot.NewDataFolder();
        using (var t = new TestHost(keepFolder: true, dataFolder: folder))
        {
            DataBoot.Start(t);
            DataBoot.SwitchScene(CounterGame.PlaySceneName);
            // Leaves a non-zero time; with the refill and the emptied stamina below, all three
            // values differ from a fresh start before the restart.
            t.Step(100 * FramesPerSecond);
            CounterGame.instance!.UpdateValues();
            DataBoot.Table.SetStaminaEmpty();
        }

        using (var t = new TestHost(dataFolder: folder))
        {
            DataBoot.Start(t);
            Assert.Equal(0f, CounterGame.instance!.TimeCounter);
            Assert.Equal("reward", CounterGame.instance.GetAdType());
            Assert.Equal(1, DataBoot.Table.m_stamina);
        }
    }
}
