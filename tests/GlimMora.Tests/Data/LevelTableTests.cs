/*
 * Checks how a level table is read from JSON, first with the table that ships in the content
 * folder and then with short texts written in the tests. Load takes a path and Parse takes text
 * plus the name to show in messages, so broken tables can be tried without touching the disk.
 * Failures must arrive as LevelTableException, whose Field holds the path of the bad value, or
 * null when the text as a whole is at fault.
 */
using GlimMora.Data;
using GlimMora.Engine;

namespace GlimMora.Tests.Data;

public class LevelTableTests
{
    [Fact]
    public void ShippedTable_HasFifteenLevelsAndTwentyFiveSlots()
    {
        var table = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile));

        // The level count is a lower bound, so levels can be added without editing this test,
        // while TotalLevels below is exact: it counts slots, and slots may outnumber the levels
        // that fill them.
        Assert.True(table.Count >= 15, $"only {table.Count} levels");
        Assert.Equal("Meadow Run", table.SceneNames[0]);
        Assert.Equal(25, table.TotalLevels);
    }

    [Fact]
    public void Parse_IgnoresUnknownFields_AndAllowsComments()
    {
        // The text also has a comma after its last list entry, which strict JSON forbids, so this
        // input needs lenient reading in two ways besides the two unknown fields.
        var table = LevelTable.Parse("""
            // authored by the level team
            { "version": 2, "levels": [ { "sceneName": "A", "timeLimit": 12.5, "note": "short" }, ] }
            """, "table.json");

        Assert.Equal(["A"], table.SceneNames);
        Assert.Equal([12.5f], table.TimeLimits);
        Assert.Equal(1, table.TotalLevels); // without "totalLevels" every slot holds a level
    }

    /// <summary>
    /// Each row gives the text, the expected Field and a piece of the message. List positions count
    /// from 0, so a second level that repeats "A" is reported at levels[1] and points back to
    /// levels[0]. The 1e50 row is a valid JSON number but lies beyond the float range of about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("", null, "not valid JSON")]
    [InlineData("{ \"levels\": [ ", null, "not valid JSON")]
    [InlineData("[]", null, "expected an object")]
    [InlineData("{}", "levels", "missing")]
    [InlineData("{ \"levels\": {} }", "levels", "expected a list")]
    [InlineData("{ \"levels\": [] }", "levels", "empty")]
    [InlineData("{ \"levels\": [ 5 ] }", "levels[0]", "found the number 5")]
    [InlineData("{ \"levels\": [ { \"timeLimit\": 5 } ] }", "levels[0].sceneName", "missing")]
    [InlineData("{ \"levels\": [ { \"sceneName\": 3, \"timeLimit\": 5 } ] }", "levels[0].sceneName", "found the number 3")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \" \", \"timeLimit\": 5 } ] }", "levels[0].sceneName", "empty")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\" } ] }", "levels[0].timeLimit", "missing")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": \"60\" } ] }", "levels[0].timeLimit", "found the text \"60\"")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": 0 } ] }", "levels[0].timeLimit", "above 0")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": 1e50 } ] }", "levels[0].timeLimit", "number of seconds")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": 5 }, { \"sceneName\": \"A\", \"timeLimit\": 6 } ] }", "levels[1].sceneName", "already the name of levels[0]")]
    [InlineData("{ \"totalLevels\": 1, \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": 5 }, { \"sceneName\": \"B\", \"timeLimit\": 6 } ] }", "totalLevels", "cannot hold the 2 levels")]
    [InlineData("{ \"totalLevels\": 2.5, \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": 5 } ] }", "totalLevels", "whole number")]
    // Found by fuzzing: an escaped half of a surrogate pair is valid JSON but no text.
    [InlineData("{ \"levels\": [ { \"sceneName\": \"\\ud800\", \"timeLimit\": 5 } ] }", "levels[0].sceneName", "unpaired surrogate")]
    [InlineData("{ \"levels\": [ { \"sceneName\": \"A\", \"timeLimit\": \"\\udc00\" } ] }", "levels[0].timeLimit", "found the text \"\\udc00\"")]
    public void Parse_NamesTheFileAndField_WhenTheTableIsBroken(string json, string? field, string problem)
    {
        var error = Assert.Throws<LevelTableException>(() => LevelTable.Parse(json, "content/levels/level-table.json"));

        Assert.Equal(field, error.Field);
        Assert.StartsWith("level table content/levels/level-table.json: " + (field is null ? "" : field + ": "), error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Parse_RefusesText_WithAnUnpairedSurrogate()
    {
        // The lone surrogate is spliced in as a raw character, not as a JSON escape like the row
        // above. The text itself then cannot be encoded, so the failure belongs to no field.
        var error = Assert.Throws<LevelTableException>(() => LevelTable.Parse("{ \"levels\": [ { \"sceneName\": \"A" + '\uD800' + "\", \"timeLimit\": 5 } ] }", "t.json"));

        Assert.Null(error.Field);
        Assert.Contains("not valid Unicode", error.Message);
    }

    [Fact]
    public void Load_SaysTheFileIsMissing()
    {
        var path = Path.Combine(Path.GetTempPath(), "glimmora-no-table-" + Guid.NewGuid().ToString("N") + ".json");

        var error = Assert.Throws<LevelTableException>(() => LevelTable.Load(path));

        Assert.Equal($"level table {path}: the file is missing", error.Message);
    }
}
