/*
 * Runs the level clock in a hosted scene and checks its texts, sounds, end conditions and bar.
 * Clock builds the scene with the timer wired to a level controller, three texts and the bar's
 * images, then switches the timer on. Tests step the host until timerActive drops and compare the
 * final state with the log in Sounds, which pairs a sound's name with the clock's value when it
 * was requested. Each Clock owns its host and has to be disposed.
 */
using System.Numerics;
using GlimMora.Audio;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.LevelPlay;
using GlimMora.Tests.Support;
using LevelTimer = GlimMora.LevelPlay.Timer;

namespace GlimMora.Tests.LevelPlay;

/// <summary>The level clock: its texts, the final countdown, the limit, the hard cap and the bar.</summary>
public class TimerTests
{
    sealed class Clock : IDisposable
    {
        public TestHost T = new();
        public LevelTimer Timer = null!;
        public GameContr Contr = null!;
        public RectTransform Marker = null!;
        public Image Fill = null!;
        public Image Glow = null!;
        public List<(string Name, float At)> Sounds = new();

        /// <summary>
        /// The marker's start is a parameter because the bar test checks how far it travels; the
        /// other tests keep the default.
        /// </summary>
        public Clock(float max, float markerStartX = -61f)
        {
            T.LoadScene("Clock", _ =>
            {
                new GameObject("SoundManager").AddComponent<SoundManager>();
                Contr = new GameObject("GameContr").AddComponent<GameContr>();
                var canvas = new GameObject("HUD");
                canvas.AddComponent<Canvas>();
                Timer = canvas.AddComponent<LevelTimer>();
                Timer.timerMax = max;
                Timer.gameControllerRef = Contr;
                Timer.timeSecondsTextObj = new GameObject("Seconds", canvas.Transform).AddComponent<Text>();
                Timer.timeMillisecondsTextObj = new GameObject("Hundredths", canvas.Transform).AddComponent<Text>();
                Timer.timeMaxTextObj = new GameObject("Max", canvas.Transform).AddComponent<Text>();
                Timer.timeSecondsTextScaleEffectAnimator = Timer.timeSecondsTextObj.GameObject.AddComponent<ScalePulse>();
                Glow = new GameObject("Glow", canvas.Transform).AddComponent<Image>();
                Glow.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0f);
                Fill = new GameObject("Fill", canvas.Transform).AddComponent<Image>();
                Fill.FillAmount = 0f;
                Marker = new GameObject("Marker", canvas.Transform).AddComponent<RectTransform>();
                Marker.AnchoredPosition = new Vector2(markerStartX, 5f);
                Timer.timerBarImageAlpha = Glow;
                Timer.timerBarImageFA = Fill;
                Timer.timerBarRectTransform = Marker;
            });
            // The sound manager's instance exists once the scene is loaded, so the subscription
            // has to wait until here. The handler reads timerActual at the moment of the request,
            // which lets tests check when a sound came.
            SoundManager.instance!.Requested += (name, _, _) => Sounds.Add((name, Timer.timerActual));
            // One step passes before timerActive is set, so the tests start with a scene that has
            // already run a frame.
            T.Step();
            Timer.timerActive = true;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Hundredths are cut off and not rounded: 59.999 reads 059 and 99, where rounding would give
    /// 060 and 00. The 125.04 row covers the leading zero.
    /// </summary>
    [Theory]
    [InlineData(7.25f, "007", "25")]
    [InlineData(125.04f, "125", "04")]
    [InlineData(0f, "000", "00")]
    [InlineData(59.999f, "059", "99")]
    public void Texts_ShowWholeSecondsWithThreeDigits_AndTwoDigitsOfHundredths(float seconds, string whole, string hundredths)
    {
        Assert.Equal(whole, LevelTimer.SecondsAsText(seconds));
        Assert.Equal(hundredths, LevelTimer.HundredthsOf(seconds).ToString("00"));
    }

    [Fact]
    public void Countdown_TicksPastFiftyToFiftyNine_ThenFinishesOnceAtTheLimit()
    {
        using var c = new Clock(60f);
        Assert.Equal("060", c.Timer.MaxText);
        // The budget is 62 seconds at 60 steps a second, two more than the limit, so a clock that
        // fails to stop fails the test and doesn't hang it.
        Assert.True(c.T.RunUntil(() => !c.Timer.timerActive, 60 * 62));
        // Half a second more gives a repeated finish sound or pulse the chance to show up in the
        // counts below.
        c.T.Step(30);

        var ticks = c.Sounds.Where(s => s.Name == "countdownsecond").Select(s => s.At).ToList();
        Assert.Equal(10, ticks.Count);
        // A tick comes on the first frame at or past its second, so it may be late by one frame
        // plus a little float error: for k = 3 between 53 and about 53.018.
        for (int k = 0; k < 10; k++)
            Assert.InRange(ticks[k], 50f + k, 50f + k + 1f / 60f + 1e-3f);
        Assert.Single(c.Sounds, s => s.Name == "countdownfinished");
        // Exact equality is meant: at the limit the clock reads 60 itself, without the last
        // frame's overshoot.
        Assert.Equal(60f, c.Timer.timerActual);
        Assert.True(c.Contr.hardExitActive, "time over reached the level controller");
        // Ten ticks and the finish make eleven pulses.
        Assert.Equal(11, c.Timer.timeSecondsTextScaleEffectAnimator!.PlayCount);
        Assert.Equal("060", c.Timer.timeSecondsTextObj!.Content);
        Assert.Equal("00", c.Timer.timeMillisecondsTextObj!.Content);
    }

    /// <summary>
    /// The 200.01 row puts the limit less than one frame (about 0.0167) behind the cap, so a single
    /// step can pass both. The cap must still win and the finish sound stay out.
    /// </summary>
    [Theory]
    [InlineData(300f)]
    [InlineData(200.01f)]
    public void HardCap_EndsTheRunOncePastTwoHundredSeconds_WithoutTheFinishSound(float limit)
    {
        using var c = new Clock(limit);
        Assert.True(c.T.RunUntil(() => !c.Timer.timerActive, 60 * 205));
        // Unlike at the limit, the value may stay up to one frame past 200 here.
        Assert.InRange(c.Timer.timerActual, 200f, 200f + 1f / 60f + 1e-3f);
        Assert.True(c.Contr.hardExitActive);
        // A second end of the run that started its own coroutine would raise this count to two.
        Assert.Equal(1, EngineLoop.CoroutineCount);
        Assert.DoesNotContain(c.Sounds, s => s.Name == "countdownfinished");
        // Ticks start ten seconds before the limit. With 300 that is 290, which the cap keeps out
        // of reach; with 200.01 it is 190.01, so ticks are expected and not checked.
        if (limit > 210f) Assert.DoesNotContain(c.Sounds, s => s.Name == "countdownsecond");
    }

    [Fact]
    public void BarMarker_StopsAtFiftyNine_WhileTheFillKeepsGrowing()
    {
        using var c = new Clock(10f, markerStartX: -41f);
        // The peak is followed step by step, because a marker that overshot and came back would
        // pass a check of its last position.
        float highest = float.MinValue;
        c.T.Step(30);
        Assert.InRange(c.Glow.Color.A, 0.9f, 1f);
        while (c.Timer.timerActive)
        {
            c.T.Step();
            highest = MathF.Max(highest, c.Marker.AnchoredPosition.X);
        }
        // The fill is read a second after the clock has stopped, not on the stopping frame.
        c.T.Step(60);
        Assert.InRange(highest, 57f, 59f);
        Assert.Equal(5f, c.Marker.AnchoredPosition.Y);
        Assert.InRange(c.Fill.FillAmount, 0.99f, 1f);
    }
}
