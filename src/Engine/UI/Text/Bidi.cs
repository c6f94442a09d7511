using System.Globalization;

namespace GlimMora.Engine.UI;

/// <summary>
/// The Unicode bidirectional algorithm for one paragraph of a label: each character's embedding
/// level (even left to right, odd right to left), and the visual order of a line's runs.
/// </summary>
/// <remarks>
/// Implements the weak-type, neutral and implicit rules (W1–W7, N1–N2, I1–I2) and the line rules
/// (L1–L2) over a single level run. Explicit embeddings, overrides and isolates are read as the
/// neutrals they surround: labels carry none, and a player's name is shown as typed.
/// </remarks>
public static class Bidi
{
    /// <summary>The bidirectional character types that the rules tell apart.</summary>
    public enum BidiClass : byte
    {
        L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    }

    /// <summary>True when <paramref name="text"/> has a right-to-left character, so that it needs the whole algorithm.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<int> codepoints)
    {
        foreach (int cp in codepoints)
            if (ClassOf(cp) is BidiClass.R or BidiClass.AL or BidiClass.AN) return true;
        return false;
    }

    /// <summary>The paragraph's level from its first strong character (rules P2, P3): 1 for right to left, else 0.</summary>
    public static int ParagraphLevel(ReadOnlySpan<int> codepoints)
    {
        foreach (int cp in codepoints)
        {
            var c = ClassOf(cp);
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
        }
        return 0;
    }

    /// <summary>Resolves the embedding level of each codepoint of one paragraph at <paramref name="paragraphLevel"/>.</summary>
    public static void ResolveLevels(ReadOnlySpan<int> codepoints, int paragraphLevel, Span<byte> levels)
    {
        int n = codepoints.Length;
        if (levels.Length < n) throw new ArgumentException("one level per codepoint is needed", nameof(levels));
        BidiClass[]? rented = null;
        Span<BidiClass> t = n <= 256 ? stackalloc BidiClass[n] : (rented = new BidiClass[n]);
        for (int i = 0; i < n; i++) t[i] = ClassOf(codepoints[i]);
        var sos = (paragraphLevel & 1) == 0 ? BidiClass.L : BidiClass.R;

        // W1: a mark takes the type of what it marks.
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.NSM) t[i] = i == 0 ? sos : t[i - 1];
        // W2, W3: European digits after Arabic letters are Arabic digits; Arabic letters count as R.
        var strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[i];
            else if (t[i] == BidiClass.EN && strong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.AL) t[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] == t[i + 1] && t[i - 1] is BidiClass.EN or BidiClass.AN) t[i] = t[i - 1];
        }
        // W5: terminators (currency, per cent) next to European numbers belong to them.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            int end = i;
            while (end < n && t[end] == BidiClass.ET) end++;
            bool number = (i > 0 && t[i - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN);
            if (number)
                for (int k = i; k < end; k++) t[k] = BidiClass.EN;
            i = end - 1;
        }
        // W6: the separators and terminators left are neutral.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // W7: European numbers in left-to-right context are left to right.
        strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) strong = t[i];
            else if (t[i] == BidiClass.EN && strong == BidiClass.L) t[i] = BidiClass.L;
        }
        // N1, N2: neutrals between text of one direction take it; others take the paragraph's.
        var e = sos;
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(t[i])) continue;
            int end = i;
            while (end < n && IsNeutral(t[end])) end++;
            var before = i == 0 ? sos : StrongForNeutrals(t[i - 1]);
            var after = end == n ? sos : StrongForNeutrals(t[end]);
            var resolved = before == after ? before : e;
            for (int k = i; k < end; k++) t[k] = resolved;
            i = end - 1;
        }
        // I1, I2.
        for (int i = 0; i < n; i++)
        {
            int level = paragraphLevel;
            if ((level & 1) == 0)
                level += t[i] == BidiClass.R ? 1 : t[i] is BidiClass.AN or BidiClass.EN ? 2 : 0;
            else if (t[i] is BidiClass.L or BidiClass.EN or BidiClass.AN)
                level += 1;
            levels[i] = (byte)level;
        }
    }

    /// <summary>
    /// Rule L1 for one line: separators, and white space before them or at the line's end, go
    /// back to the paragraph level, so trailing spaces never sit between right-to-left words.
    /// </summary>
    public static void ResetWhitespace(ReadOnlySpan<int> codepoints, int paragraphLevel, Span<byte> levels)
    {
        bool trailing = true;
        for (int i = codepoints.Length - 1; i >= 0; i--)
        {
            var c = ClassOf(codepoints[i]);
            if (c is BidiClass.S or BidiClass.B)
            {
                levels[i] = (byte)paragraphLevel;
                trailing = true;
            }
            else if (trailing && c is BidiClass.WS or BidiClass.BN)
            {
                levels[i] = (byte)paragraphLevel;
            }
            else
            {
                trailing = false;
            }
        }
    }

    /// <summary>
    /// Rule L2 over runs: <paramref name="order"/> receives the indices of runs of the given levels
    /// from left to right on screen (every run of one level, in logical order).
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        int n = runLevels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n < 2) return;
        int highest = 0, lowestOdd = int.MaxValue;
        foreach (byte l in runLevels)
        {
            highest = Math.Max(highest, l);
            if ((l & 1) == 1) lowestOdd = Math.Min(lowestOdd, l);
        }
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int end = i;
                while (end < n && runLevels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    static bool IsNeutral(BidiClass c) => c is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON or BidiClass.BN;

    // Numbers act as right-to-left text for the neutrals around them.
    static BidiClass StrongForNeutrals(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>The bidirectional type of a codepoint, from its script block and general category.</summary>
    public static BidiClass ClassOf(int cp)
    {
        switch (cp)
        {
            case 0x0A or 0x0D or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029: return BidiClass.B;
            case 0x09 or 0x0B or 0x1F: return BidiClass.S;
            case 0x0C or 0x20 or 0x1680 or 0x2028 or 0x205F or 0x3000: return BidiClass.WS;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D: return BidiClass.ES;
            case ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A: return BidiClass.CS;
            case '#' or '$' or '%' or 0xB0 or 0xB1 or 0x066A or 0x2030 or 0x2031 or 0x2032 or 0x2033 or 0x2034 or 0x212E or 0x2213: return BidiClass.ET;
            case 0xB2 or 0xB3 or 0xB9: return BidiClass.EN;
            case 0x066B or 0x066C or 0x06DD or 0x08E2: return BidiClass.AN;
        }
        if (cp is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9 or >= 0x2070 and <= 0x2079 or >= 0x2080 and <= 0x2089 or >= 0xFF10 and <= 0xFF19)
            return cp is 0x2071 or 0x2072 or 0x2073 ? BidiClass.L : BidiClass.EN;
        if (cp is >= 0x0660 and <= 0x0669 or >= 0x0600 and <= 0x0605) return BidiClass.AN;
        if (cp < 0x20 || cp is >= 0x7F and <= 0x9F) return BidiClass.BN;

        var category = cp <= 0xFFFF ? CharUnicodeInfo.GetUnicodeCategory((char)cp) : CharUnicodeInfo.GetUnicodeCategory(cp);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF)
            return BidiClass.R;
        if (cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF)
            return category == UnicodeCategory.Format ? BidiClass.BN : BidiClass.AL;
        switch (category)
        {
            case UnicodeCategory.Format:
                return BidiClass.BN;
            case UnicodeCategory.SpaceSeparator:
                return BidiClass.WS;
            case UnicodeCategory.CurrencySymbol:
                return BidiClass.ET;
            case UnicodeCategory.ConnectorPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
                or UnicodeCategory.ClosePunctuation or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation
                or UnicodeCategory.OtherPunctuation or UnicodeCategory.MathSymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol:
                return BidiClass.ON;
            default:
                return BidiClass.L;
        }
    }
}
