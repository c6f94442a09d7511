/*
 * Turns the argument array into one checked settings object, which the rest of the program reads
 * instead of raw strings. Parse walks the arguments once from left to right, taking an option's
 * value through a local helper that moves the shared index, and then checks combinations of
 * options once the whole line is known. Bad input ends in a CommandLineException, so a caller gets
 * either a complete object or a one-line reason. Options left out stay null or false, and the code
 * reading them chooses the default. The properties have private setters, though the two simulation
 * option objects are filled in place by their own parsers.
 */
using System.Globalization;
using GlimMora.Localisation;
using GlimMora.Platform;

namespace GlimMora;

/// <summary>The executable's options, parsed from the command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Raw string literals do not end with a line break, so the pieces are joined with explicit
    /// ones. As a constant, it can only be built from parts that are constants themselves.
    /// </summary>
    public const string Usage = UsageOptions + "\n" + AdSimulationOptions.Usage + "\n" + StoreSimulationOptions.Usage + "\n" + UsageEnd;

    /// <summary>
    /// The benchmark names and the language range are written out by hand here, while Parse takes
    /// them from BenchNames and DesktopLanguage. A new benchmark is accepted as soon as it is
    /// registered, but this text has to be edited separately.
    /// </summary>
    const string UsageOptions =
        """
        Usage: GlimMora [options]
          --data-dir DIR      keep saves, settings and custom levels in DIR
                              (default: $XDG_DATA_HOME/GlimMora or ~/.local/share/GlimMora)
          --headless          run without a window (fixed 1/60 s clock, as fast as possible)
          --seconds S         quit after S seconds of game time
          --scene NAME        open the scene NAME as soon as the game has started up
          --level N           play built-in level N as soon as the game has started up
          --autoplay          let the autopilot steer the ball
          --replay KIND       with --level: watch the level's kept run, best or last (headless: print
                              the ball's end state and quit)
          --screenshot FILE   write a PNG of the window to FILE just before quitting
          --portrait          start with a tall window (default)
          --landscape         start with a wide window
          --size WxH          start with a window of W by H pixels (the shape decides portrait or landscape)
          --no-tilt           report no accelerometer (the tilt controls are unavailable)
          --language NAME     show the translated labels and reminders in NAME, not the desktop's language
                              (a name such as German, a locale such as de_DE or zh_TW, or 0 to 42)
          --notification N    start as if opened from reminder N (1 or 2)
          --bench NAME        run an in-game benchmark and print its figures
                              (frame-time, browser-preview, soak, save-loop, audio-mix; --seconds: how long it measures)
          --quality Q         draw the 3D view at quality Q for this run: auto, full or fast
          --dev               behave as inside the editor: no analytics are sent
        """;

    const string UsageEnd =
        """
          --help              show this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given, and the reader decides what that means: the soak benchmark then
    /// measures for 3600 s of wall-clock time, while the save loop passes the null on as its quit
    /// time.
    /// </summary>
    public float? Seconds { get; private set; }
    /// <summary>
    /// Only the presence of a value is checked while parsing, not whether a scene of that name
    /// exists.
    /// </summary>
    public string? Scene { get; private set; }
    public int? Level { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>The kept run <c>--replay</c> asked for ("best" or "last"), or null.</summary>
    public Replays.ReplayKind? Replay { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// False both for --portrait and when no shape was given; ShapeGiven tells the two apart.
    /// </summary>
    public bool Landscape { get; private set; }

    /// <summary>True when the command line chose the window's shape (it then wins over the stored orientation).</summary>
    public bool ShapeGiven { get; private set; }
    /// <summary>
    /// Both sides lie within 240 to 16384 when set. Setting it leaves Landscape alone, so after
    /// --size 1280x720 by itself Landscape is still false and the shape has to be read from here.
    /// </summary>
    public (int Width, int Height)? Size { get; private set; }
    public bool NoTilt { get; private set; }

    /// <summary>The <c>--language</c> choice in the label table's numbering; null follows the desktop.</summary>
    public int? Language { get; private set; }

    /// <summary>The reminder the game was started from (1 or 2), or null.</summary>
    public int? Notification { get; private set; }
    /// <summary>
    /// One of BenchNames when set. InGameBench.Run looks the name up without a check of its own,
    /// and save-loop is not in its table, so ask InGameBench.Handles before calling it.
    /// </summary>
    public string? Bench { get; private set; }
    public bool Dev { get; private set; }

    /// <summary>The <c>--quality</c> choice for this run; null keeps the stored one.</summary>
    public GlimMora.Engine.Rendering.RenderQuality? Quality { get; private set; }

    /// <summary>The simulated ad network's options; applied over the data folder's settings file.</summary>
    public AdSimulationOptions AdOptions { get; } = new();
    public StoreSimulationOptions StoreOptions { get; } = new();

    public bool Help { get; private set; }

    /// <summary>The benchmarks <c>--bench</c> can run.</summary>
    public static IReadOnlyList<string> BenchNames => [.. GlimMora.Bench.InGameBench.Names, GlimMora.Bench.SaveLoop.BenchName];

    /// <summary>Parses <paramref name="args"/>; throws <see cref="CommandLineException"/> with a one-line reason.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        // Portrait is the default and leaves no trace in Landscape, so this remembers an explicit
        // --portrait for the conflict check in --landscape.
        bool sawPortrait = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves the loop's index past it, so
            // the value is not read as an option next. Call it once per value, since each call
            // consumes an argument.
            string Value()
            {
                // A following option does not count as a value: "--data-dir --headless" reports a
                // missing value instead of using a folder named --headless. A single dash passes,
                // so "--seconds -5" reaches that option's own range check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    string dir = Value();
                    if (dir.Length == 0) throw new CommandLineException("--data-dir needs a folder");
                    // A folder that does not exist yet is accepted; only a path already taken by a
                    // file is refused.
                    if (File.Exists(dir) && !Directory.Exists(dir))
                        throw new CommandLineException($"--data-dir needs a folder, and '{dir}' is a file");
                    cl.DataDir = dir;
                    break;
                case "--headless": cl.Headless = true; break;
                case "--seconds":
                    string s = Value();
                    // The invariant culture keeps the point as decimal separator on every desktop.
                    // Parsing also accepts NaN and infinity, which IsFinite turns away; an
                    // exponent is fine, so 1e3 gives 1000.
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float sec) || !float.IsFinite(sec) || sec <= 0f)
                        throw new CommandLineException($"--seconds needs a positive number, not '{s}'");
                    cl.Seconds = sec;
                    break;
                case "--scene": cl.Scene = Value(); break;
                case "--level":
                    string l = Value();
                    if (!int.TryParse(l, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
                    {
                        // A whole number past the range is a level that does not exist, not a misspelling.
                        if (l.Length > 0 && l.All(char.IsAsciiDigit) && l.TrimStart('0').Length > 0)
                            throw new CommandLineException($"--level {l}: there is no such level");
                        throw new CommandLineException($"--level needs a level number from 1, not '{l}'");
                    }
                    cl.Level = level;
                    break;
                case "--autoplay": cl.Autoplay = true; break;
                case "--replay":
                    cl.Replay = Value() switch
                    {
                        "best" => Replays.ReplayKind.Best,
                        "last" => Replays.ReplayKind.Last,
                        var other => throw new CommandLineException($"--replay needs best or last, not '{other}'"),
                    };
                    break;
                case "--screenshot": cl.Screenshot = Value(); break;
                case "--portrait":
                    // Each of the two options looks for the other, so the conflict is found in
                    // either order.
                    if (cl.Landscape) throw new CommandLineException("--portrait and --landscape exclude each other");
                    sawPortrait = true;
                    cl.ShapeGiven = true;
                    break;
                case "--landscape":
                    if (sawPortrait) throw new CommandLineException("--portrait and --landscape exclude each other");
                    cl.Landscape = true;
                    cl.ShapeGiven = true;
                    break;
                case "--size":
                    cl.Size = ParseSize(Value());
                    cl.ShapeGiven = true;
                    break;
                case "--no-tilt": cl.NoTilt = true; break;
                case "--language":
                    string name = Value();
                    if (!DesktopLanguage.TryParse(name, out int language))
                        throw new CommandLineException($"--language needs a language name, a locale or a number 0 to {DesktopLanguage.Names.Count - 1}, not '{name}'");
                    cl.Language = language;
                    break;
                case "--notification":
                    string n = Value();
                    if (n is not ("1" or "2"))
                        throw new CommandLineException($"--notification needs the reminder number 1 or 2, not '{n}'");
                    // The check above leaves only the one-character strings 1 and 2, so
                    // subtracting the character 0 gives the number itself.
                    cl.Notification = n[0] - '0';
                    break;
                case "--bench":
                    string bench = Value();
                    if (!BenchNames.Contains(bench))
                        throw new CommandLineException($"--bench needs one of {string.Join(", ", BenchNames)}, not '{bench}'");
                    cl.Bench = bench;
                    break;
                case "--dev": cl.Dev = true; break;
                case "--quality":
                    string q = Value();
                    // Enum.TryParse also accepts numbers. IsDefined refuses those without a
                    // matching member, and the int test refuses the rest, so only names get
                    // through, in upper or lower case.
                    if (!Enum.TryParse<GlimMora.Engine.Rendering.RenderQuality>(q, ignoreCase: true, out var quality) || !Enum.IsDefined(quality) || int.TryParse(q, out _))
                        throw new CommandLineException($"--quality needs auto, full or fast, not '{q}'");
                    cl.Quality = quality;
                    break;
                // The guarded cases come after the fixed names and hand over whole families of
                // options, so a new simulation option needs no case here. Its parser's
                // FormatException is rethrown as CommandLineException, the one type Parse
                // promises.
                case var ad when AdSimulationOptions.IsOption(ad):
                    string adValue = Value();
                    try
                    {
                        cl.AdOptions.Parse(ad, adValue);
                    }
                    catch (FormatException e)
                    {
                        throw new CommandLineException(e.Message);
                    }
                    break;
                case var store when StoreSimulationOptions.IsOption(store):
                    string storeValue = Value();
                    try
                    {
                        cl.StoreOptions.Parse(store, storeValue);
                    }
                    catch (FormatException e)
                    {
                        throw new CommandLineException(e.Message);
                    }
                    break;
                // Parsing goes on after this, so a mistake elsewhere on the line still throws and
                // the caller never sees Help set.
                case "--help" or "-h": cl.Help = true; break;
                default:
                    // Stray words end here too: --headless takes no value, so in "--headless 5"
                    // the 5 is reported as an unknown option.
                    throw new CommandLineException($"unknown option '{a}'");
            }
        }
        // Combinations are checked only after the loop, which makes the order of options
        // irrelevant: in "--replay best --level 3" the level is still null when --replay is read.
        if (cl.Screenshot is not null && cl.Headless)
            throw new CommandLineException("--screenshot needs the window; leave out --headless");
        if (cl.Scene is not null && cl.Level is not null)
            throw new CommandLineException("--scene and --level exclude each other");
        if (cl.Replay is not null && cl.Level is null)
            throw new CommandLineException("--replay needs --level N: the level whose run to watch");
        if (cl.Replay is not null && cl.Autoplay)
            throw new CommandLineException("--replay and --autoplay exclude each other: the replay steers");
        return cl;
    }

    /// <summary>Parses "WxH"; 240 pixels is the smallest side the window host allows.</summary>
    static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs and spaces fail, as does a third part
        // such as 640x480x2. Every failure falls through to the one message below.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 240 and <= 16384 && h is >= 240 and <= 16384)
            return (w, h);
        throw new CommandLineException($"--size needs WIDTHxHEIGHT, each 240 to 16384 pixels, not '{text}'");
    }
}

/// <summary>A command line that cannot be used, with the reason in one line.</summary>
public sealed class CommandLineException(string message) : Exception(message);
