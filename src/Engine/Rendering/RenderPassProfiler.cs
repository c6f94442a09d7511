using System.Runtime.InteropServices;

namespace GlimMora.Engine.Rendering;

/// <summary>The parts of a window frame whose processor time <see cref="RenderPassProfiler"/> keeps apart.</summary>
public enum RenderPass
{
    /// <summary>Everything between two frames' drawing: input, updates, physics.</summary>
    Game,
    /// <summary>The shadow map's depth pass.</summary>
    Shadow,
    /// <summary>Opaque and transparent lit items.</summary>
    Lit,
    /// <summary>The sky behind the opaque items.</summary>
    Sky,
    /// <summary>Scaling a view drawn below the window's resolution up to it.</summary>
    Upscale,
    /// <summary>The interface overlays.</summary>
    Interface,
    /// <summary>Presenting the frame.</summary>
    Swap,
}

/// <summary>
/// Processor time of every thread of the process, split by drawing pass. Software GL draws on
/// threads of its own, so a pass is only finished once GL has been told to finish it: a
/// profiled frame waits for the rasterizer at each pass boundary, which costs that frame its
/// overlap. Only every <see cref="Interval"/>th frame is profiled; the others run as usual.
/// </summary>
public static class RenderPassProfiler
{
    /// <summary>Passes there are.</summary>
    public const int PassCount = (int)RenderPass.Swap + 1;

    static readonly long[] nanoseconds = new long[PassCount];
    static long mark;
    static bool active;
    static bool primed;

    /// <summary>Whether frames are profiled at all (benchmarks switch it on).</summary>
    public static bool Enabled { get; set; }

    /// <summary>One frame in this many is profiled.</summary>
    public static int Interval { get; set; } = 16;

    /// <summary>Whether the frame being drawn is a profiled one.</summary>
    public static bool Active => active;

    /// <summary>Whether the frame presented last was profiled (its wall time waited at every pass).</summary>
    public static bool LastFrameProfiled { get; private set; }

    /// <summary>Frames profiled since <see cref="Reset"/>.</summary>
    public static long Frames { get; private set; }

    /// <summary>Forgets the sums.</summary>
    public static void Reset()
    {
        Array.Clear(nanoseconds);
        Frames = 0;
    }

    /// <summary>Mean processor milliseconds a profiled frame spent in <paramref name="pass"/>.</summary>
    public static double MeanMilliseconds(RenderPass pass) => Frames == 0 ? 0 : nanoseconds[(int)pass] / 1e6 / Frames;

    /// <summary>Called as the window starts drawing frame <paramref name="frame"/>: the game's part of the frame ends here.</summary>
    public static void BeginFrame(long frame)
    {
        active = Enabled && frame % Math.Max(1, Interval) == 0;
        if (!active) return;
        long now = ProcessNanoseconds();
        if (primed) nanoseconds[(int)RenderPass.Game] += now - mark;
        primed = false;
        mark = now;
    }

    /// <summary>Called once frame <paramref name="frame"/> is presented.</summary>
    public static void EndFrame(long frame)
    {
        LastFrameProfiled = active;
        if (active)
        {
            EndPass(RenderPass.Swap);
            active = false;
        }
        else if (Enabled && (frame + 1) % Math.Max(1, Interval) == 0)
        {
            // The next frame is profiled: its game part starts from here.
            Backend.GlDirect.Finish();
            mark = ProcessNanoseconds();
            primed = true;
        }
    }

    /// <summary>Ends <paramref name="pass"/>: waits for GL to finish it and books the processor time since the last mark.</summary>
    public static void EndPass(RenderPass pass)
    {
        if (!active) return;
        Backend.GlDirect.Finish();
        long now = ProcessNanoseconds();
        nanoseconds[(int)pass] += now - mark;
        mark = now;
        if (pass == RenderPass.Swap) Frames++;
    }

    /// <summary>Processor time of the whole process so far, in nanoseconds; no allocation.</summary>
    public static long ProcessNanoseconds()
    {
        if (!OperatingSystem.IsLinux()) return (long)(Environment.CpuUsage.TotalTime.Ticks * 100);
        clock_gettime(ProcessCpuClock, out var t);
        return t.Seconds * 1_000_000_000L + t.Nanoseconds;
    }

    const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int clock_gettime(int clock, out TimeSpec time);
}
