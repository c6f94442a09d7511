/*
 * Checks the comparer that puts names in natural order, where a run of digits counts as one
 * number, so "a2" comes before "a10". Pairs given in their expected order test single rules, and a
 * whole array sort shows them working together.
 */
using GlimMora.CustomLevels;

namespace GlimMora.Tests.CustomLevels;

public class AlphanumComparatorFastTests
{
    static readonly AlphanumComparatorFast Comparer = AlphanumComparatorFast.Instance;

    [Theory]
    [InlineData("a2", "a10")]
    [InlineData("level2.obj", "level10.obj")]
    [InlineData("a1", "a01")] // equal numbers: the shorter text first
    [InlineData("abc", "abd")]
    [InlineData("x999999999999999999999999999998", "x999999999999999999999999999999")] // 30 digits, past any integer type
    [InlineData("x99999999999999999999", "x100000000000000000000")]
    [InlineData("x00000000000000000000000000009", "x10")]
    [InlineData("v٣", "v١٢")] // Arabic-Indic digits by their values: 3 before 12
    public void Compare_PutsFirstArgumentFirst(string first, string second)
    {
        // Both directions are checked because a sort relies on swapped arguments giving the
        // opposite sign.
        Assert.True(Comparer.Compare(first, second) < 0, $"{first} should come before {second}");
        Assert.True(Comparer.Compare(second, first) > 0, $"{second} should come after {first}");
    }

    [Fact]
    public void Compare_IsZero_ForEqualTextsAndForNonStrings()
    {
        Assert.Equal(0, Comparer.Compare("level7.obj", "level7.obj"));
        // The casts select the overload that takes objects, which returns 0 when either argument
        // is not a string, null included.
        Assert.Equal(0, Comparer.Compare((object)"a", 5));
        Assert.Equal(0, Comparer.Compare(null, (object)"a"));
    }

    [Fact]
    public void Sort_OrdersNamesNaturally()
    {
        string[] names = ["/levels/a10.obj", "/levels/a2.obj", "/levels/a1.obj", "/levels/b.obj", "/levels/a01.obj"];
        Array.Sort(names, Comparer);
        Assert.Equal(["/levels/a1.obj", "/levels/a01.obj", "/levels/a2.obj", "/levels/a10.obj", "/levels/b.obj"], names);
    }
}
