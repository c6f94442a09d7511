using System.Diagnostics;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Where one frame's wall-clock time went, in <see cref="Stopwatch"/> ticks. Benchmarks read it;
/// taking it costs a handful of timestamp reads per frame.
/// </summary>
/// <param name="Input">Reading the devices into the input state.</param>
/// <param name="Update">The loop up to the drawing point: starts, fixed steps (physics included), updates, late updates, layout.</param>
/// <param name="Physics">The part of <paramref name="Update"/> spent stepping the physics world.</param>
/// <param name="Render">Drawing and presenting the frame (nothing on the headless host).</param>
/// <param name="End">End-of-frame coroutines, destroys and scene changes.</param>
public readonly record struct FrameTiming(long Input, long Update, long Physics, long Render, long End)
{
    /// <summary>Milliseconds in <paramref name="ticks"/> Stopwatch ticks.</summary>
    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
