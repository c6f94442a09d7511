namespace GlimMora.Engine;

/// <summary>The engine's log: every line goes to the console and, once a data folder is known, to its log file.</summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? file;

    /// <summary>Path of the log file, or null before <see cref="OpenFile"/>.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines logged as errors since start; tools use it to fail loudly.</summary>
    public static int ErrorCount { get; private set; }

    /// <summary>Starts writing to <paramref name="path"/>; the previous run's log is kept as ".prev".</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (File.Exists(path))
                    File.Move(path, path + ".prev", overwrite: true);
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"[warn] cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warn", message);

    /// <summary>Raised with each error line (tests fail on errors they did not expect).</summary>
    public static event Action<string>? ErrorLogged;

    public static void Error(string message)
    {
        ErrorCount++;
        Write("error", message);
        ErrorLogged?.Invoke(message);
    }

    public static void Exception(Exception e, string context) => Error($"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    static void Write(string level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == "info") Console.WriteLine(line);
                else Console.Error.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
    }
}
