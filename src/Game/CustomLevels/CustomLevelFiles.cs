using System.Globalization;
using System.Text;
using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.CustomLevels;

/// <summary>
/// The custom level browser's file rules, apart from its scene: which files are listed and in what
/// order, how the selection moves and is clamped, and the checks a file must pass before play
/// (its size, then the gem and player objects it declares), with the messages the player sees.
/// </summary>
public static class CustomLevelFiles
{
    /// <summary>Extension of level files, without the dot.</summary>
    public const string FileExtension = "obj";

    /// <summary>Shown in place of a file name when the folder holds no level file.</summary>
    public const string NoFilesText = "No *.obj files found.";

    /// <summary>Shown when the chosen file vanished before play.</summary>
    public const string FileDoesNotExistMessage = "File does not exist.";

    /// <summary>Shown when the chosen file cannot be opened or read.</summary>
    public const string FileUnreadableMessage = "The file could not be read.";

    const string ErrorHeading = "Error message(s)";

    /// <summary>First line of every list of content errors: a larger heading in dark blue (as in English).</summary>
    public const string ErrorHeader = "<size=36><color=#303C80FF>" + ErrorHeading + "</color></size>\n";

    /// <summary><see cref="ErrorHeader"/> in the player's language.</summary>
    public static string ErrorHeaderText => "<size=36><color=#303C80FF>" + LanguageTables.T(ErrorHeading) + "</color></size>\n";

    /// <summary>
    /// The level files of <paramref name="folder"/>: files (not folders) whose extension is
    /// <paramref name="extension"/> in any case, in natural order, at most <paramref name="maxEntries"/>.
    /// A folder that is missing or cannot be read gives an empty list.
    /// </summary>
    public static List<string> GetFilesFullPath(string folder, string extension = FileExtension, int maxEntries = int.MaxValue) =>
        GetFilesFullPath(folder, extension, maxEntries, out _);

    /// <inheritdoc cref="GetFilesFullPath(string, string, int)"/>
    /// <param name="found">How many level files the folder holds, the ones left out of the list included.</param>
    public static List<string> GetFilesFullPath(string folder, string extension, int maxEntries, out int found)
    {
        found = 0;
        var entries = new List<string>();
        string[] files;
        try
        {
            // Exports from Windows tools often say LEVEL.OBJ; the desktop lists them on every system.
            files = Directory.GetFiles(folder, "*." + extension, new EnumerationOptions
            {
                MatchCasing = MatchCasing.CaseInsensitive,
                RecurseSubdirectories = false,
                IgnoreInaccessible = true,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"custom levels: the folder '{folder}' cannot be listed ({e.Message})");
            return entries;
        }

        try
        {
            Array.Sort(files, AlphanumComparatorFast.Instance);
        }
        catch (InvalidOperationException)
        {
            // Linguistic order can disagree with itself on odd names; a plain order still lists them.
            Array.Sort(files, StringComparer.Ordinal);
        }

        string wanted = "." + extension;
        foreach (string file in files)
        {
            if (Path.GetExtension(file).ToLowerInvariant() != wanted)
            {
                continue;
            }

            found++;
            if (entries.Count < maxEntries)
            {
                entries.Add(file);
            }
        }

        return entries;
    }

    /// <summary>The selected 1-based index after the list changed: at most the number of files, and 1 for an empty list.</summary>
    public static int ClampIndex(int index, int count) => index > count ? (count > 0 ? count : 1) : index;

    /// <summary>
    /// The selected index after a navigation press: ±1 moves by <paramref name="step1"/> while it
    /// stays in the list; ±2 pages by <paramref name="step2"/>, forward to the next multiple of it
    /// (or the last file), back to the multiple below (or one page back), never below 1. Other
    /// values, and an empty list, leave it unchanged.
    /// </summary>
    public static int Navigate(int index, int count, int steps, int step1, int step2)
    {
        if (count <= 0)
        {
            return index;
        }

        switch (steps)
        {
            case 1:
                return index + step1 <= count ? index + step1 : index;
            case -1:
                return index - step1 > 0 ? index - step1 : index;
            case 2:
                return Math.Min(count, step2 * ((index / step2) + 1));
            case -2:
                int remainder = index % step2;
                int back = remainder != 0 ? index - remainder : step2 * ((index / step2) - 1);
                return back == 0 ? 1 : back;
            default:
                return index;
        }
    }

    /// <summary>The message for a file larger than <paramref name="maxFileSizeInBytes"/>, with the limit in whole kilobytes.</summary>
    public static string SizeLimitMessage(long maxFileSizeInBytes) =>
        LanguageTables.Format("Max file size limit is {0} KB (Kilobyte)", (maxFileSizeInBytes / 1024).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Counts the gem and player objects that a level file declares, reading it as UTF-8 text
    /// (a byte-order mark may choose another encoding) line by line. A line counts when, lower-cased,
    /// it starts with "o": as a player when it contains "player", else as a gem when it contains "gem".
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static CustomLevelObjectCount CountObjects(string path)
    {
        // Only a regular file: a FIFO named like a level would block the browser for good.
        using var stream = SafeFile.OpenRead(path, long.MaxValue, Path.GetDirectoryName(Path.GetFullPath(path)), 64 * 1024, FileOptions.SequentialScan);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true, 64 * 1024);
        return CountObjects(reader);
    }

    /// <inheritdoc cref="CountObjects(string)"/>
    public static CustomLevelObjectCount CountObjects(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var culture = CultureInfo.CurrentCulture;
        var buffer = new char[64 * 1024];
        var line = new char[256];
        int lineLength = 0, gems = 0, players = 0;
        bool atLineStart = true, keep = false, afterCarriageReturn = false;

        // Only lines that start with "o" can count, so only those are copied out and lower-cased;
        // the rest of the file streams through without a string per line.
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            int i = 0;
            while (i < read)
            {
                if (atLineStart)
                {
                    char first = buffer[i];
                    if (afterCarriageReturn)
                    {
                        afterCarriageReturn = false;
                        if (first == '\n')
                        {
                            i++;
                            continue;
                        }
                    }

                    atLineStart = false;
                    keep = first is not ('\r' or '\n') && char.ToLower(first, culture) == 'o';
                    lineLength = 0;
                }

                int found = buffer.AsSpan(i, read - i).IndexOfAny('\r', '\n');
                int end = found < 0 ? read : i + found;
                if (keep)
                {
                    Append(ref line, ref lineLength, buffer.AsSpan(i, end - i));
                }

                if (found < 0)
                {
                    break;
                }

                if (keep)
                {
                    Count(line.AsSpan(0, lineLength), culture, ref gems, ref players);
                }

                afterCarriageReturn = buffer[end] == '\r';
                atLineStart = true;
                i = end + 1;
            }
        }

        if (!atLineStart && keep)
        {
            Count(line.AsSpan(0, lineLength), culture, ref gems, ref players);
        }

        return new CustomLevelObjectCount(gems, players);
    }

    /// <summary>
    /// The message that refuses a file for its content, or null when it may be played: the header,
    /// then one entry per problem (no gem, no player, too many gems, more than one player).
    /// </summary>
    public static string? ComposeContentMessage(CustomLevelObjectCount count, int maxGems)
    {
        var message = new StringBuilder(ErrorHeaderText);
        bool refused = false;
        if (count.Gems == 0)
        {
            message.Append("\n- ").Append(LanguageTables.T("No 'gem' object found")).Append('\n');
            refused = true;
        }

        if (count.Players == 0)
        {
            message.Append("\n- ").Append(LanguageTables.T("No 'player' object found")).Append('\n');
            refused = true;
        }

        if (count.Gems > maxGems)
        {
            message.Append("\n- ").Append(LanguageTables.Format("Max 'gem' object limit is {0}", maxGems.ToString(CultureInfo.InvariantCulture)))
                .Append("\n  ").Append(LanguageTables.Format("Found: {0}", count.Gems.ToString(CultureInfo.InvariantCulture))).Append('\n');
            refused = true;
        }

        if (count.Players >= 2)
        {
            message.Append("\n- ").Append(LanguageTables.T("Max 'player' object limit is 1"))
                .Append("\n  ").Append(LanguageTables.Format("Found: {0}", count.Players.ToString(CultureInfo.InvariantCulture))).Append('\n');
            refused = true;
        }

        return refused ? message.ToString() : null;
    }

    /// <summary>
    /// A folder path with each folder on its own line, the ones after the first indented by four
    /// spaces, so a long path reads in a narrow panel.
    /// </summary>
    public static string PathPanelText(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var text = new StringBuilder(folder.Length * 2);
        foreach (char c in folder)
        {
            text.Append(c);
            if (c is '/' or '\\')
            {
                text.Append("\n    ");
            }
        }

        var lines = text.ToString().TrimEnd(' ', '\n');
        return lines.EndsWith('/') || lines.EndsWith('\\') || lines.Length == 0 ? lines : lines + Path.DirectorySeparatorChar;
    }

    /// <summary>The file's name without folder and extension.</summary>
    public static string PathGetFileNameWithoutExtension(string fileEntry) => Path.GetFileNameWithoutExtension(fileEntry);

    static void Append(ref char[] line, ref int length, ReadOnlySpan<char> part)
    {
        if (length + part.Length > line.Length)
        {
            Array.Resize(ref line, Math.Max(line.Length * 2, length + part.Length));
        }

        part.CopyTo(line.AsSpan(length));
        length += part.Length;
    }

    static void Count(ReadOnlySpan<char> line, CultureInfo culture, ref int gems, ref int players)
    {
        Span<char> lower = line.Length <= 512 ? stackalloc char[line.Length] : new char[line.Length];
        line.ToLower(lower, culture);
        // As the level builder reads the names: a name with both words is the start.
        if (lower.Contains("player", StringComparison.Ordinal))
        {
            players++;
        }
        else if (lower.Contains("gem", StringComparison.Ordinal))
        {
            gems++;
        }
    }
}
