/*
 * Picks a font face for each script in a fixed table by trying candidates until one has glyphs for
 * that script's sample characters. Discover starts the fontconfig programs together, then an inner
 * overload goes through the scripts in table order, reading each answer when its turn comes. A
 * script tries its best match first, then the full listing sorted by Score; once a match query
 * gives no answer, folder scanning serves that script and the ones after it. Opened faces, the
 * listing and the scanned files are kept for the whole run, so later scripts reuse them.
 * PendingRun owns each process and must be disposed.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace GlimMora.Engine.UI;

/// <summary>
/// Finds one installed face per script. It asks fontconfig first (<c>fc-match</c>, then <c>fc-list</c>,
/// run as processes with plain arguments), so the user's font preferences count; without fontconfig
/// it scans the usual font folders. Every candidate is checked against sample characters with our
/// own character-map reader, because fontconfig's best match may be a face without the script.
/// </summary>
internal static class FontDiscovery
{
    // A family named first is taken when installed, before fontconfig's own choice for the language:
    // DejaVu Sans, the usual pick for Arabic, draws it in a narrow, plain style next to Noto's.
    static readonly (FontScript Script, string Lang, string Samples, string? Preferred)[] Scripts =
    [
        (FontScript.Latin, "en", "AaZzéßÜ", null),
        (FontScript.Greek, "el", "ΑαΩωλ", null),
        (FontScript.Cyrillic, "ru", "ДдЖжЯ", null),
        (FontScript.Hebrew, "he", "אבגש", null),
        (FontScript.Arabic, "ar", "عربية", "Noto Sans Arabic"),
        (FontScript.Thai, "th", "กขคไทย", null),
        (FontScript.Devanagari, "hi", "हिन्दी", null),
        (FontScript.Chinese, "zh-cn", "中文设置", null),
        (FontScript.Japanese, "ja", "日本語あア", null),
        (FontScript.Korean, "ko", "한국어", null),
    ];

    /// <summary>The fontconfig pattern for a script: its preferred family first, if any, then the sans-serif face for its language.</summary>
    internal static string Pattern(string lang, string? preferred) =>
        preferred is null ? $"sans-serif:lang={lang}" : $"{preferred},sans-serif:lang={lang}";

    /// <summary>
    /// Lower case is required here, because ScanFolders lowers a file's extension before looking it
    /// up.
    /// </summary>
    static readonly string[] Extensions = [".ttf", ".otf", ".ttc", ".otc"];
    const int MaxScannedFiles = 5000;
    const int ProcessTimeoutMs = 5000;

    /// <summary>
    /// Returns at most one entry per script, in table order; a script with no covering face is left
    /// out. The finally block releases the processes even when the search throws, and ends those
    /// whose answers were never read.
    /// </summary>
    public static List<(FontScript Script, FontFace Face)> Discover()
    {
        // Each question to fontconfig is a process of its own (about 10 ms): all of them start at
        // once and are read in order, so discovery costs one process's time instead of ten.
        var matches = Scripts.Select(s => PendingRun.Start("fc-match", "-f", "%{file}\t%{index}\n", Pattern(s.Lang, s.Preferred))).ToArray();
        var listing = PendingRun.Start("fc-list", "--format", "%{file}\t%{index}\t%{lang}\t%{style}\n");
        try
        {
            return Discover(matches, listing);
        }
        finally
        {
            foreach (var m in matches) m.Dispose();
            listing.Dispose();
        }
    }

    static List<(FontScript Script, FontFace Face)> Discover(PendingRun[] matches, PendingRun listing)
    {
        var result = new List<(FontScript, FontFace)>();
        // Keyed by file and face index, and shared by the scripts, so one FontFace object can be
        // returned under several of them. A null value records a face that could not be opened.
        var cache = new Dictionary<(string, int), FontFace?>();
        bool fontconfig = true;
        // Null means not fetched yet. An empty list counts as fetched, so a failed listing or a
        // fruitless scan is not repeated for the next script.
        List<(string File, int Index, string Langs, string Style)>? listed = null;
        List<string>? scanned = null;

        for (int s = 0; s < Scripts.Length; s++)
        {
            var (script, lang, samples, preferred) = Scripts[s];
            FontFace? chosen = null;
            if (fontconfig)
            {
                var match = matches[s].Finish();
                if (match is null)
                {
                    // No answer means the program could not run, failed or timed out. The flag
                    // never goes back to true, so later scripts skip their own matches and do not
                    // each wait for a timeout.
                    fontconfig = false;
                }
                else
                {
                    // The answer is one line such as "/fonts/A.ttf", a tab and "0". Empty output
                    // splits into a single part, fails the length test and falls through to the
                    // listing.
                    var parts = match.Split('\n')[0].Split('\t');
                    if (parts.Length >= 2 && int.TryParse(parts[1], out int index))
                        chosen = Covering(Open(cache, parts[0], index), samples);
                    if (chosen is null)
                    {
                        listed ??= ListFonts(listing);
                        // Languages arrive joined by bars, as in "en|zh-cn", and are compared
                        // whole, so "zh" alone does not match "zh-cn". The sort is stable: equal
                        // scores keep the listing's order.
                        foreach (var c in listed.Where(l => l.Langs.Split('|').Contains(lang)).OrderByDescending(l => Score(l.File, l.Style, preferred)))
                        {
                            chosen = Covering(Open(cache, c.File, c.Index), samples);
                            if (chosen is not null) break;
                        }
                    }
                }
            }
            if (chosen is null && !fontconfig)
            {
                scanned ??= ScanFolders();
                foreach (var file in scanned)
                {
                    int faces = 1;
                    // The 12-byte header is enough to count the faces without loading the font. A
                    // shorter file makes ReadExactly throw EndOfStreamException, an IOException,
                    // so it is skipped like an unreadable one.
                    try
                    {
                        using var fs = File.OpenRead(file);
                        var head = new byte[12];
                        fs.ReadExactly(head);
                        faces = OpenTypeFont.CountFaces(head);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { continue; }
                    // A collection holds several faces, and the script may be in a later one; at
                    // most the first eight are tried.
                    for (int i = 0; i < Math.Min(faces, 8) && chosen is null; i++)
                        chosen = Covering(Open(cache, file, i), samples);
                    if (chosen is not null) break;
                }
            }
            if (chosen is not null) result.Add((script, chosen));
        }
        return result;
    }

    static FontFace? Covering(FontFace? face, string samples)
    {
        if (face is null) return null;
        // Next leaves i on the last unit of a surrogate pair, so the loop's own increment lands on
        // the next character. One missing glyph rejects the face.
        for (int i = 0; i < samples.Length; i++)
            if (!face.HasGlyph(Codepoints.Next(samples, ref i))) return null;
        return face;
    }

    static FontFace? Open(Dictionary<(string, int), FontFace?> cache, string file, int index)
    {
        if (cache.TryGetValue((file, index), out var f)) return f;
        try
        {
            f = File.Exists(file) ? FontFace.Load(file, index) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            f = null;
        }
        // Failures are stored too, so a broken or missing file is tried only once.
        cache[(file, index)] = f;
        return f;
    }

    /// <summary>Prefers plain upright sans-serif faces; the file name and style are all there is to go on.</summary>
    static int Score(string file, string style, string? preferred = null)
    {
        string name = Path.GetFileNameWithoutExtension(file) + " " + style;
        int score = 0;
        // File names usually lack the spaces, so "Noto Sans Arabic" is compared as
        // "NotoSansArabic". With that preference, NotoSansArabic-Regular in style Regular scores 8
        // + 4 + 3 = 15, against 4 + 3 = 7 for DejaVuSans in style Book.
        if (preferred is not null && name.StartsWith(preferred.Replace(" ", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase)) score += 8;
        if (name.Contains("Sans", StringComparison.OrdinalIgnoreCase)) score += 4;
        if (style.Contains("Regular", StringComparison.OrdinalIgnoreCase) || style.Contains("Book", StringComparison.OrdinalIgnoreCase)) score += 3;
        // Each word found costs 3 and they add up: DejaVuSansMono-Bold with an empty style gets 4
        // - 3 - 3 = -2. Such faces only sink in the order and can still be chosen.
        foreach (var bad in new[] { "Mono", "Serif", "Italic", "Oblique", "Bold", "Light", "Thin", "Black", "Condensed", "Looped", "Medium", "Heavy" })
            if (name.Contains(bad, StringComparison.OrdinalIgnoreCase)) score -= 3;
        return score;
    }

    static List<(string, int, string, string)> ListFonts(PendingRun listing)
    {
        var list = new List<(string, int, string, string)>();
        var text = listing.Finish();
        if (text is null) return list;
        foreach (var line in text.Split('\n'))
        {
            var p = line.Split('\t');
            // Skips lines without four fields or a numeric index, including the empty piece after
            // the last newline.
            if (p.Length >= 4 && int.TryParse(p[1], out int index)) list.Add((p[0], index, p[2], p[3]));
        }
        return list;
    }

    static List<string> ScanFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts"),
            "/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library/Fonts"),
        };
        var windir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windir)) folders.Add(windir);
        var files = new List<string>();
        // The system's font folder may already be in the list; Distinct keeps it from being
        // scanned twice.
        foreach (var folder in folders.Distinct())
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                // Files are enumerated lazily, so an error can come midway; those already added
                // are kept and the next folder follows.
                foreach (var f in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                {
                    if (Extensions.Contains(Path.GetExtension(f).ToLowerInvariant())) files.Add(f);
                    if (files.Count >= MaxScannedFiles) break;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        // No style is known here, so the name alone decides and the bonus for Regular or Book is
        // not given.
        return files.OrderByDescending(f => Score(f, "")).ToList();
    }

    /// <summary>A program started without a shell whose output is read when wanted.</summary>
    sealed class PendingRun : IDisposable
    {
        readonly Process? process;
        readonly Task<string>? output;
        string? result;
        /// <summary>
        /// Kept apart from result, because null is also a valid final answer.
        /// </summary>
        bool finished;

        PendingRun(Process? process, Task<string>? output)
        {
            this.process = process;
            this.output = output;
        }

        public static PendingRun Start(string program, params string[] args)
        {
            var psi = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            // Each argument is passed as one item, so a pattern with spaces in its family name
            // needs no quoting.
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                var p = Process.Start(psi);
                if (p is null) return new PendingRun(null, null);
                // Both streams are read from the start, since a program blocks once a redirected
                // pipe fills up. The error text is drained and dropped.
                var output = p.StandardOutput.ReadToEndAsync();
                _ = p.StandardError.ReadToEndAsync();
                return new PendingRun(p, output);
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                return new PendingRun(null, null);
            }
        }

        /// <summary>Waits for the program; its output, or null when it could not run, failed or took too long.</summary>
        public string? Finish()
        {
            if (finished) return result;
            // Set before waiting, so a failure or timeout is also final: later calls return null
            // at once, and Dispose does not try to kill the program again.
            finished = true;
            if (process is null || output is null) return null;
            try
            {
                // The limit runs from this call, not from the program's start.
                if (!process.WaitForExit(ProcessTimeoutMs))
                {
                    // The program may end by itself between the timeout and the kill, hence the
                    // catch.
                    try { process.Kill(); } catch (InvalidOperationException) { }
                    return null;
                }
                result = process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
            {
                result = null;
            }
            return result;
        }

        /// <summary>Ends a program whose answer was not needed and releases it.</summary>
        public void Dispose()
        {
            if (process is null) return;
            if (!finished)
            {
                try
                {
                    if (!process.HasExited) process.Kill();
                }
                catch (Exception e) when (e is Win32Exception or InvalidOperationException) { }
            }
            process.Dispose();
        }
    }
}
