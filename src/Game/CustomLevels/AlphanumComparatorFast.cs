using System.Collections;
using System.Globalization;

namespace GlimMora.CustomLevels;

/// <summary>
/// Natural order for file names: runs of digits compare by their value ("level2" before
/// "level10"), other runs by the current culture's linguistic order, and when every run is equal
/// the shorter text comes first ("a1" before "a01").
/// </summary>
/// <remarks>
/// Digit runs of any length are compared by value without parsing them into a fixed-size number,
/// so a name with a 30-digit run sorts sensibly instead of failing; every Unicode decimal digit
/// counts with its own value.
/// </remarks>
public sealed class AlphanumComparatorFast : IComparer, IComparer<string>
{
    /// <summary>A shared instance; the comparer holds no state.</summary>
    public static AlphanumComparatorFast Instance { get; } = new();

    /// <summary>Compares two objects; anything that is not a string counts as equal to everything.</summary>
    public int Compare(object? x, object? y) => x is string s1 && y is string s2 ? Compare(s1, s2) : 0;

    /// <summary>Negative when <paramref name="x"/> comes first, positive when <paramref name="y"/> does, 0 when equal.</summary>
    public int Compare(string? x, string? y)
    {
        if (x is null || y is null)
        {
            return 0;
        }

        int i1 = 0, i2 = 0;
        while (i1 < x.Length && i2 < y.Length)
        {
            var chunk1 = NextChunk(x, ref i1);
            var chunk2 = NextChunk(y, ref i2);
            int result = char.IsDigit(chunk1[0]) && char.IsDigit(chunk2[0])
                ? CompareNumbers(chunk1, chunk2)
                : string.Compare(chunk1.ToString(), chunk2.ToString(), StringComparison.CurrentCulture);
            if (result != 0)
            {
                return result;
            }
        }

        return x.Length - y.Length;
    }

    /// <summary>The run starting at <paramref name="index"/>: all digits or all non-digits, as its first character decides.</summary>
    private static ReadOnlySpan<char> NextChunk(string s, ref int index)
    {
        int start = index;
        bool digits = char.IsDigit(s[index]);
        while (index < s.Length && char.IsDigit(s[index]) == digits)
        {
            index++;
        }

        return s.AsSpan(start, index - start);
    }

    /// <summary>Compares two digit runs by value: without leading zeros the longer is larger, else the first differing digit decides.</summary>
    private static int CompareNumbers(ReadOnlySpan<char> a, ReadOnlySpan<char> b)
    {
        a = TrimLeadingZeros(a);
        b = TrimLeadingZeros(b);
        if (a.Length != b.Length)
        {
            return a.Length < b.Length ? -1 : 1;
        }

        for (int i = 0; i < a.Length; i++)
        {
            int da = CharUnicodeInfo.GetDecimalDigitValue(a[i]);
            int db = CharUnicodeInfo.GetDecimalDigitValue(b[i]);
            if (da != db)
            {
                return da < db ? -1 : 1;
            }
        }

        return 0;
    }

    private static ReadOnlySpan<char> TrimLeadingZeros(ReadOnlySpan<char> digits)
    {
        int i = 0;
        while (i < digits.Length - 1 && CharUnicodeInfo.GetDecimalDigitValue(digits[i]) == 0)
        {
            i++;
        }

        return digits[i..];
    }
}
