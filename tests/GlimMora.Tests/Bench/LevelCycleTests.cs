/*
 * Runs LevelCycle on a headless BenchGame and records its events, to check that it plays the given
 * levels in list order, wins them and stops after one round.
 */
using GlimMora.Bench;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Tests.Bench;

/// <summary>The benchmarks' level sequencer on the real game, headless.</summary>
public class LevelCycleTests
{
    [Fact]
    public void Cycle_PlaysEachLevelToAWin_ThenStops_WhenNotLooping()
    {
        // The error count is process-wide, so the test compares it with its value at the start and
        // not with zero.
        int errorsBefore = Log.ErrorCount;
        using var game = new BenchGame(CommandLine.Parse(["--headless"]), window: false, size: null, uncapped: false, firstLevel: 2);
        // Descending order shows that the list, not the level number, sets the sequence; the game
        // is opened on the same first level, 2.
        var cycle = LevelCycle.Create([2, 1], loop: false);
        var started = new List<int>();
        var ended = new List<(int Level, bool Won)>();
        cycle.RunStarted += c => started.Add(c.CurrentLevel);
        cycle.RunEnded += (c, won) => ended.Add((c.CurrentLevel, won));
        var host = (HeadlessHost)game.Host;

        // The limit is 24,000 frames, or 400 s at 60 frames a second; on a timeout the message
        // names the level and phase reached.
        Assert.True(host.RunUntil(() => cycle.State == LevelCycle.Phase.Done, 60 * 400), $"cycle at level {cycle.CurrentLevel} in {cycle.State}");
        Assert.Equal([2, 1], started);
        Assert.Equal([(2, true), (1, true)], ended);
        Assert.Equal(1, cycle.Rounds);
        Assert.Equal(0, cycle.LoadsStuck);
        Assert.Equal(errorsBefore, Log.ErrorCount);
    }
}
