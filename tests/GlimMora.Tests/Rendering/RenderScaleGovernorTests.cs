/*
 * Drives the render scale governor with made-up processor times and checks the scale it returns.
 * No real time passes: a clock variable is advanced by hand and handed to OnFrame, with Run doing
 * this for whole windows of frames. Since the governor and the clock both carry over between calls
 * of Run, each test reads as one continuous session under changing load.
 */
using GlimMora.Engine.Rendering;

namespace GlimMora.Tests.Rendering;

public class RenderScaleGovernorTests
{
    /// <summary>
    /// Seconds per frame at 60 frames a second, unlike the clock, which counts nanoseconds.
    /// </summary>
    const double Frame = 1 / 60.0;

    // Runs windows of frames at a steady processor cost per frame; returns the scale after each window.
    static List<float> Run(RenderScaleGovernor governor, double cpuMsPerFrame, int windows, ref long clock, RenderQuality quality = RenderQuality.Auto)
    {
        // Holds one entry per window, the scale returned by that window's last frame.
        var scales = new List<float>();
        for (int w = 0; w < windows; w++)
        {
            float scale = 0;
            for (int f = 0; f < RenderScaleGovernor.WindowFrames; f++)
            {
                // Milliseconds to nanoseconds: a cost of 2 ms moves the clock on by 2,000,000.
                clock += (long)(cpuMsPerFrame * 1e6);
                scale = governor.OnFrame(quality, clock, Frame);
            }
            scales.Add(scale);
        }
        return scales;
    }

    [Fact]
    public void Auto_StepsDownWhileOverBudget_AndBackUpOnlyWithRoomToSpare()
    {
        var governor = new RenderScaleGovernor();
        long clock = 0;
        float start = governor.OnFrame(RenderQuality.Auto, clock, Frame);

        // Twelve windows at one and a half times the budget must be enough to walk down to the
        // last step.
        var heavy = Run(governor, RenderScaleGovernor.BudgetMilliseconds * 1.5, 12, ref clock);
        Assert.True(heavy[^1] < start);
        Assert.Equal(RenderScaleGovernor.Steps[^1], heavy[^1]); // never below the last step

        // Just under budget at a low step: raising it would go over, so it stays.
        var near = Run(governor, RenderScaleGovernor.BudgetMilliseconds * 0.95, 6, ref clock);
        Assert.All(near, s => Assert.Equal(RenderScaleGovernor.Steps[^1], s));

        // 2 ms a frame leaves room to climb, and twelve windows must bring the scale back to full
        // size.
        var light = Run(governor, 2, 12, ref clock);
        Assert.Equal(1f, light[^1]);
    }

    [Fact]
    public void Auto_IgnoresAWindowWithALoadingHitch()
    {
        var governor = new RenderScaleGovernor();
        long clock = 0;
        float start = governor.OnFrame(RenderQuality.Auto, clock, Frame);
        // A scene load: half a second of processor time in one long frame.
        clock += 500_000_000;
        governor.OnFrame(RenderQuality.Auto, clock, 0.5);
        var after = Run(governor, 5, 1, ref clock);
        // The frames after the hitch cost only 5 ms, so a lower scale here could only come from
        // the half second being counted as load.
        Assert.True(after[0] >= start);
    }

    [Theory]
    [InlineData(RenderQuality.Full, 1f)]
    [InlineData(RenderQuality.Fast, GraphicsQuality.FastScale)]
    public void FullAndFast_KeepTheirScale_WhateverTheLoad(RenderQuality quality, float scale)
    {
        var governor = new RenderScaleGovernor();
        long clock = 0;
        // 500 ms a frame would push Auto down and 0.1 ms would pull it up; a fixed choice must
        // hold in every window of both.
        Assert.All(Run(governor, 500, 4, ref clock, quality), s => Assert.Equal(scale, s));
        Assert.All(Run(governor, 0.1, 4, ref clock, quality), s => Assert.Equal(scale, s));
    }

    /// <summary>
    /// Case does not matter for a known name, and a bare number is not taken as an enum value, so
    /// "7" reads as Auto.
    /// </summary>
    [Theory]
    [InlineData("Full", RenderQuality.Full)]
    [InlineData("fast", RenderQuality.Fast)]
    [InlineData("", RenderQuality.Auto)]
    [InlineData("7", RenderQuality.Auto)]
    [InlineData("Ultra", RenderQuality.Auto)]
    public void StoredChoice_UnknownReadsAsAuto(string text, RenderQuality expected) =>
        Assert.Equal(expected, GraphicsQuality.Parse(text));
}
