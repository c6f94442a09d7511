using System.Runtime.InteropServices;

namespace GlimMora.Engine.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system. The GL driver frees a scene's buffers,
/// textures and shader-compiler scratch into malloc, which keeps them resident unless asked.
/// </summary>
internal static class NativeHeap
{
    static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns free heap pages to the system; a few milliseconds, so only after loads.</summary>
    public static void Trim()
    {
        if (unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to give back this way.
            unavailable = true;
        }
    }

    [DllImport("libc")]
    static extern int malloc_trim(nuint pad);
}
