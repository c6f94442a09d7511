using System.Runtime.InteropServices;
using static GlimMora.Bench.FrameStatistics;

namespace GlimMora.Bench;

/// <summary>
/// Where the process's resident memory is, read from the process itself: the managed heap (the
/// collector's committed memory), the native heap (malloc's own count), the GL driver's and the
/// runtime's mapped code, the runtime's double mapping of compiled code, other mapped files and
/// the rest of the anonymous memory (thread stacks, the runtime's own tables, GL buffers outside malloc).
/// </summary>
public readonly record struct MemoryBreakdown(
    double RssMb, double ManagedMb, double NativeHeapMb, double GlDriverMb, double RuntimeCodeMb,
    double DoubleMappedMb, double OtherFilesMb, double OtherAnonymousMb)
{
    /// <summary>The figures as key=value pairs for a benchmark line.</summary>
    public override string ToString() =>
        $"mem_rss_MB={F(RssMb, "0.0")} mem_managed_MB={F(ManagedMb, "0.0")} mem_native_heap_MB={F(NativeHeapMb, "0.0")} " +
        $"mem_gl_driver_MB={F(GlDriverMb, "0.0")} mem_runtime_code_MB={F(RuntimeCodeMb, "0.0")} mem_doublemap_MB={F(DoubleMappedMb, "0.0")} " +
        $"mem_other_files_MB={F(OtherFilesMb, "0.0")} mem_other_anon_MB={F(OtherAnonymousMb, "0.0")}";

    /// <summary>Reads the breakdown now; on a system without /proc only the managed figure is filled in.</summary>
    public static MemoryBreakdown Read()
    {
        double managed = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/smaps"))
            return new MemoryBreakdown(Environment.WorkingSet / 1048576.0, managed, 0, 0, 0, 0, 0, 0);

        long rss = 0, gl = 0, runtime = 0, doubleMapped = 0, files = 0, anonymous = 0;
        string name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && IsHex(line[0]) && IsMappingHeader(line))
            {
                name = MappingName(line);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            long kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
            rss += kb;
            switch (Classify(name))
            {
                case Kind.GlDriver: gl += kb; break;
                case Kind.Runtime: runtime += kb; break;
                case Kind.DoubleMapped: doubleMapped += kb; break;
                case Kind.File: files += kb; break;
                default: anonymous += kb; break;
            }
        }

        double native = NativeHeapBytes() / 1048576.0;
        double anonMb = anonymous / 1024.0;
        return new MemoryBreakdown(rss / 1024.0, managed, native, gl / 1024.0, runtime / 1024.0, doubleMapped / 1024.0, files / 1024.0,
            Math.Max(0, anonMb - managed - native));
    }

    enum Kind { Anonymous, GlDriver, Runtime, DoubleMapped, File }

    static Kind Classify(string name)
    {
        if (name.Length == 0 || name[0] == '[') return Kind.Anonymous;
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return Kind.DoubleMapped;
        string file = Path.GetFileName(name);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)
            || file.Contains("_dri", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal)
            || file.StartsWith("libglapi", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal))
            return Kind.GlDriver;
        if (file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) || file.StartsWith("libcoreclr", StringComparison.Ordinal)
            || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal)
            || file.StartsWith("libhost", StringComparison.Ordinal) || file == "GlimMora")
            return Kind.Runtime;
        return name.StartsWith('/') ? Kind.File : Kind.Anonymous;
    }

    // "7f…-7f… r-xp 00000000 08:01 1234   /usr/lib/…": the header of each mapping.
    static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-');
        int space = line.IndexOf(' ');
        return dash > 0 && space > dash;
    }

    static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    static string MappingName(string header)
    {
        // Five fields before the name; the name may hold spaces ("(deleted)").
        int fields = 0, i = 0;
        while (i < header.Length && fields < 5)
        {
            while (i < header.Length && header[i] != ' ') i++;
            while (i < header.Length && header[i] == ' ') i++;
            fields++;
        }
        return i < header.Length ? header[i..] : "";
    }

    static long NativeHeapBytes()
    {
        try
        {
            var info = mallinfo2();
            return (long)(info.InUse + info.MappedBytes);
        }
        catch (EntryPointNotFoundException) { return 0; }
        catch (DllNotFoundException) { return 0; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, MappedBytes, MaxTotal, FreeSmall, InUse, Free, KeepCost;
    }

    [DllImport("libc")]
    static extern MallInfo2 mallinfo2();
}
