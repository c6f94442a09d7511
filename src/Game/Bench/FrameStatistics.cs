using System.Diagnostics;
using System.Globalization;
using GlimMora.Engine.Hosting;

namespace GlimMora.Bench;

/// <summary>
/// Frame times gathered without allocating: whole-frame times in a histogram of 10 µs bins (for the
/// median and percentiles), the phases as sums, and the managed bytes allocated on the loop's thread.
/// </summary>
public sealed class FrameStatistics
{
    const double BinMilliseconds = 0.01;
    const int Bins = 20_000; // 200 ms; longer frames count in the last bin, the worst is kept apart

    readonly int[] histogram = new int[Bins];
    long lastFinish;
    long lastAllocated;
    int lastGen0, lastGen2;
    long wallAtStart;

    /// <summary>Frames recorded.</summary>
    public long Count { get; private set; }

    /// <summary>Sum of the whole-frame times, Stopwatch ticks.</summary>
    public long FrameTicks { get; private set; }

    /// <summary>Sum of the update phase without physics.</summary>
    public long UpdateTicks { get; private set; }

    /// <summary>Sum of the physics steps.</summary>
    public long PhysicsTicks { get; private set; }

    /// <summary>Sum of drawing and presenting.</summary>
    public long RenderTicks { get; private set; }

    /// <summary>The longest whole frame, Stopwatch ticks.</summary>
    public long WorstTicks { get; private set; }

    /// <summary>Managed bytes allocated on the loop's thread during the recorded frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Garbage collections (any generation) during the recorded frames.</summary>
    public int Collections { get; private set; }

    /// <summary>Full (generation 2) collections during the recorded frames.</summary>
    public int FullCollections { get; private set; }

    /// <summary>Wall-clock seconds since <see cref="Start"/>.</summary>
    public double WallSeconds => (Stopwatch.GetTimestamp() - wallAtStart) / (double)Stopwatch.Frequency;

    /// <summary>Forgets every recorded frame and starts the wall clock from now.</summary>
    public void Start()
    {
        Array.Clear(histogram);
        Count = FrameTicks = UpdateTicks = PhysicsTicks = RenderTicks = WorstTicks = AllocatedBytes = 0;
        Collections = FullCollections = 0;
        wallAtStart = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Call at the end of every frame; <paramref name="record"/> says whether this frame counts.
    /// A frame's whole time runs from the previous call to this one.
    /// </summary>
    public void OnFrame(in FrameTiming timing, bool record)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        if (record && lastFinish != 0)
        {
            long frame = now - lastFinish;
            Count++;
            FrameTicks += frame;
            UpdateTicks += timing.Update - timing.Physics;
            PhysicsTicks += timing.Physics;
            RenderTicks += timing.Render;
            if (frame > WorstTicks) WorstTicks = frame;
            int bin = (int)(FrameTiming.Milliseconds(frame) / BinMilliseconds);
            histogram[Math.Min(bin, Bins - 1)]++;
            AllocatedBytes += allocated - lastAllocated;
            Collections += gen0 - lastGen0;
            FullCollections += gen2 - lastGen2;
        }
        lastFinish = now;
        lastAllocated = allocated;
        lastGen0 = gen0;
        lastGen2 = gen2;
    }

    /// <summary>The whole-frame time below which <paramref name="fraction"/> of the frames fall, in milliseconds.</summary>
    public double PercentileMilliseconds(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(fraction * Count));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return i == Bins - 1 ? WorstMilliseconds : (i + 0.5) * BinMilliseconds;
        }
        return WorstMilliseconds;
    }

    /// <summary>The longest whole frame in milliseconds.</summary>
    public double WorstMilliseconds => FrameTiming.Milliseconds(WorstTicks);

    /// <summary>Mean milliseconds per recorded frame of a phase sum.</summary>
    public double MeanMilliseconds(long ticks) => Count == 0 ? 0 : FrameTiming.Milliseconds(ticks) / Count;

    /// <summary>Managed bytes allocated per recorded frame.</summary>
    public double BytesPerFrame => Count == 0 ? 0 : (double)AllocatedBytes / Count;

    /// <summary>Numbers for the one-line reports: invariant, with <paramref name="format"/>.</summary>
    public static string F(double value, string format = "0.00") => value.ToString(format, CultureInfo.InvariantCulture);
}
