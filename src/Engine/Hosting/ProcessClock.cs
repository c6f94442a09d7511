using System.Diagnostics;

namespace GlimMora.Engine.Hosting;

/// <summary>Time since the operating system started this process, for start-up measurements in the log.</summary>
public static class ProcessClock
{
    static DateTime? startTime;

    /// <summary>Seconds from the process's start (as the system records it) to now.</summary>
    public static double SecondsSinceStart
    {
        get
        {
            startTime ??= ReadStartTime();
            return (DateTime.Now - startTime.Value).TotalSeconds;
        }
    }

    static DateTime ReadStartTime()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the system's record, count from the first question instead.
            return DateTime.Now;
        }
    }
}
