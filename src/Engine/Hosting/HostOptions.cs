namespace GlimMora.Engine.Hosting;

/// <summary>What a host needs to start: folders, window shape and limits.</summary>
public sealed class HostOptions
{
    /// <summary>Persistent data folder; null for the platform's default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Cache folder; null for a "cache" folder inside an explicit data folder, or else the platform's default.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Glim Mora";

    /// <summary>Window width for a portrait start.</summary>
    public int PortraitWidth { get; init; } = 540;

    /// <summary>Window height for a portrait start.</summary>
    public int PortraitHeight { get; init; } = 960;

    /// <summary>Start wide rather than tall.</summary>
    public bool Landscape { get; init; }

    /// <summary>An exact start size in pixels; when set it replaces the portrait or landscape shape.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Quit after this many seconds of game time (null: run until closed).</summary>
    public float? QuitAfterSeconds { get; init; }

    /// <summary>Where to write a PNG of the window just before quitting (window host only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Draw as fast as possible whatever frame rate the game asks for (frame-time benchmarks).</summary>
    public bool UncappedFrameRate { get; init; }

    /// <summary>Write the log to the console as well as to the data folder's log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Width and height the surface starts with.</summary>
    public (int Width, int Height) StartSize => Size ?? (Landscape ? (PortraitHeight, PortraitWidth) : (PortraitWidth, PortraitHeight));

    internal string ResolveDataFolder() => Path.GetFullPath(DataFolder ?? DataFolders.DefaultDataFolder());

    internal string ResolveCacheFolder() =>
        Path.GetFullPath(CacheFolder ?? (DataFolder is not null ? Path.Combine(DataFolder, "cache") : DataFolders.DefaultCacheFolder()));
}
