using System.Globalization;

namespace GlimMora.Outreach;

/// <summary>
/// The rules of the downloaded promotions list: lines split at line feeds, fields at commas (no
/// quoting), fifteen fields a line. One line is picked at random and its group (the lines with the
/// same field 0) is kept; the group's first line carries the shuffle flag (field 1) and the
/// no-indicators flag (field 2); fields 4 to 14 fill the item slots.
/// </summary>
public static class HouseAdsList
{
    /// <summary>Fields a complete line has.</summary>
    public const int FieldCount = 15;

    /// <summary>
    /// Picks one line uniformly among all lines (an empty last line counts) and keeps, in list
    /// order and with carriage returns removed, every line whose field 0 equals the picked one's.
    /// </summary>
    public static List<string> PickGroup(string text, Random random)
    {
        var lines = text.Split('\n');
        string key = Field0(lines[random.Next(lines.Length)]);
        var kept = new List<string>();
        foreach (var line in lines)
            if (Field0(line) == key) kept.Add(line.Replace("\r", "", StringComparison.Ordinal));
        return kept;
    }

    static string Field0(string line)
    {
        int comma = line.IndexOf(',');
        return comma < 0 ? line : line[..comma];
    }

    /// <summary>
    /// Reads the group flags from its first line: false when the line has fewer than three fields,
    /// which makes the list unreadable.
    /// </summary>
    public static bool TryReadFlags(string firstLine, out bool shuffle, out bool showIndicators)
    {
        var fields = firstLine.Split(',');
        shuffle = false;
        showIndicators = true;
        if (fields.Length < 3) return false;
        showIndicators = fields[2].Length == 0;
        shuffle = fields[1].Length > 0;
        return true;
    }

    /// <summary>Drops the lines that promote this game (field 3 equal to <paramref name="ownIdentifier"/>, ignoring case).</summary>
    public static void DropOwn(List<string> lines, string ownIdentifier)
    {
        if (ownIdentifier.Length == 0) return;
        string own = ownIdentifier.ToLowerInvariant();
        lines.RemoveAll(line =>
        {
            var fields = line.Split(',');
            return fields.Length > 3 && fields[3].ToLowerInvariant() == own;
        });
    }

    /// <summary>Shuffles in place: line k swaps with a line drawn from k to the end.</summary>
    public static void Shuffle(List<string> lines, Random random)
    {
        for (int k = 0; k < lines.Count; k++)
        {
            int j = random.Next(k, lines.Count);
            (lines[k], lines[j]) = (lines[j], lines[k]);
        }
    }

    /// <summary>
    /// Applies fields 4 to 14 of <paramref name="line"/> (trimmed) to slot <paramref name="slot"/>:
    /// a field counts only when the line has it and it is not empty, so a slot keeps its authored
    /// value otherwise. Throws <see cref="FormatException"/> for a field 14 that is not a decimal integer.
    /// </summary>
    public static void Apply(string line, int slot, Hads to)
    {
        var f = line.Trim().Split(',');
        bool Has(int k) => f.Length > k && f[k].Length > 0;
        // The padding is checked before anything is set, so a bad line leaves its slot as it was.
        int padding = 0;
        if (Has(14) && !int.TryParse(f[14], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out padding))
            throw new FormatException($"the padding field \"{f[14]}\" is not a number");
        if (Has(4)) to.aImgURLPath[slot] = f[4];
        if (Has(5)) to.imgNms[slot] = f[5];
        if (Has(6)) to.uLinks[slot] = f[6];
        if (Has(7)) to.pbSetActive[slot] = f[7];
        if (Has(8)) to.rgbCols[slot] = f[8];
        if (Has(9)) to.pbTextSetActive[slot] = f[9];
        if (Has(10)) to.pbTexts[slot] = f[10];
        if (Has(11)) to.pbTextColor[slot] = f[11];
        if (Has(12)) to.pbTextAnim[slot] = f[12];
        if (Has(13)) to.pbOutline[slot] = f[13];
        if (Has(14)) to.pbPadding[slot] = padding;
    }

    /// <summary>Reads "RRGGBB" (six hexadecimal digits, no leading mark) as an opaque colour; false when malformed.</summary>
    public static bool TryParseColor(string text, out Engine.Rendering.Color32 color)
    {
        color = default;
        if (text.Length < 6) return false;
        if (!byte.TryParse(text.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte r) ||
            !byte.TryParse(text.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte g) ||
            !byte.TryParse(text.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b))
            return false;
        color = new Engine.Rendering.Color32(r, g, b, 255);
        return true;
    }
}
