/*
 * Checks the rules CustomLevelFiles applies to level files before one is built: which files are
 * listed and in what order, how the selection moves, and which messages the size and content
 * checks give. xUnit makes a new instance for each test case, so each gets its own temporary
 * folder from the constructor, and Dispose deletes it afterwards. The listing and content tests
 * write real files there, while the index, size and path tests only compare return values.
 */
using System.Text;
using GlimMora.CustomLevels;

namespace GlimMora.Tests.CustomLevels;

public sealed class CustomLevelFilesTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "glimmora-files-" + Guid.NewGuid().ToString("N"));

    public CustomLevelFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Touch(string name, string text = "o Player\no Gem\n")
    {
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    static string[] Names(IEnumerable<string> paths) => paths.Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void GetFilesFullPath_ListsObjFilesOnly_InNaturalOrder_WhateverTheCase()
    {
        Touch("a10.obj");
        Touch("a2.obj");
        Touch("a1.obj");
        Touch("LEVEL.OBJ");
        Touch("level.objx");
        Touch("level");
        Touch("notes.txt");
        // A folder can carry the .obj ending too; listing it would offer something that cannot be
        // read as a level.
        Directory.CreateDirectory(Path.Combine(folder, "x.obj"));

        var files = CustomLevelFiles.GetFilesFullPath(folder);

        // A plain text sort would put a10 before a2, and an ordinal one would put the capital L
        // before the small a, so this order shows that numbers are compared by value and case is
        // ignored.
        Assert.Equal(["a1.obj", "a2.obj", "a10.obj", "LEVEL.OBJ"], Names(files));
        Assert.All(files, f => Assert.True(Path.IsPathFullyQualified(f)));
    }

    [Fact]
    public void GetFilesFullPath_KeepsTheFirstMaxEntries_InNaturalOrder()
    {
        // The files are made out of order, so that cutting before sorting would keep the wrong
        // ones: sorted they are 1, 3, 7, 12, 30, and a limit of 3 leaves the first three.
        foreach (var n in new[] { 12, 3, 7, 1, 30 })
            Touch($"level{n}.obj");

        Assert.Equal(["level1.obj", "level3.obj", "level7.obj"], Names(CustomLevelFiles.GetFilesFullPath(folder, "obj", 3, out int found)));
        // The browser says that files were left out, so it needs the whole count.
        Assert.Equal(5, found);
    }

    [Fact]
    public void GetFilesFullPath_IsEmpty_ForAMissingFolder()
    {
        Assert.Empty(CustomLevelFiles.GetFilesFullPath(Path.Combine(folder, "nowhere")));
    }

    /// <summary>
    /// Indices count from 1. One past the end falls back to the last entry (7 of 3 gives 3), and an
    /// empty list still gives 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 3)]
    [InlineData(7, 0, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 3)]
    public void ClampIndex_KeepsTheSelectionInTheList(int index, int count, int expected)
    {
        Assert.Equal(expected, CustomLevelFiles.ClampIndex(index, count));
    }

    /// <summary>
    /// One step moves by step1. Two steps go to the next multiple of step2, so 3 goes to 10, 13
    /// goes back to 10, and 10 itself goes back to 1. The end of the list stops a page early, as 20
    /// of 25 gives 25. A step value of 3 leaves the index alone.
    /// </summary>
    [Theory]
    [InlineData(3, 25, 2, 10)]
    [InlineData(10, 25, 2, 20)]
    [InlineData(20, 25, 2, 25)]
    [InlineData(25, 25, 2, 25)]
    [InlineData(13, 25, -2, 10)]
    [InlineData(10, 25, -2, 1)]
    [InlineData(20, 25, -2, 10)]
    [InlineData(3, 25, -2, 1)]
    [InlineData(2, 5, 1, 3)]
    [InlineData(5, 5, 1, 5)]
    [InlineData(1, 5, -1, 1)]
    [InlineData(4, 5, -1, 3)]
    [InlineData(2, 5, 3, 2)]
    [InlineData(1, 0, 1, 1)]
    public void Navigate_StepsAndPages(int index, int count, int steps, int expected)
    {
        Assert.Equal(expected, CustomLevelFiles.Navigate(index, count, steps, step1: 1, step2: 10));
    }

    [Theory]
    [InlineData(1536, "Max file size limit is 1 KB (Kilobyte)")]
    [InlineData(10L * 1024 * 1024, "Max file size limit is 10240 KB (Kilobyte)")]
    public void SizeLimitMessage_GivesWholeKilobytesRoundedDown(long limit, string expected)
    {
        Assert.Equal(expected, CustomLevelFiles.SizeLimitMessage(limit));
    }

    const string H = CustomLevelFiles.ErrorHeader;

    public static TheoryData<string, string?> ContentCases => new()
    {
        { "o Gem1\no Gem2\no Player\n", null },
        { "o Gem1\n", H + "\n- No 'player' object found\n" },
        { "o Player\n", H + "\n- No 'gem' object found\n" },
        { "v 0 0 0\n", H + "\n- No 'gem' object found\n\n- No 'player' object found\n" },
        { "o Player\n" + string.Concat(Enumerable.Range(1, 21).Select(i => $"o Gem{i}\n")), H + "\n- Max 'gem' object limit is 20\n  Found: 21\n" },
        { "o Gem\no Player\no player two\n", H + "\n- Max 'player' object limit is 1\n  Found: 2\n" },
        // Both words on a line make the start, as the level builder reads the name.
        { "o player_gem\n", H + "\n- No 'gem' object found\n" },
        { "o PlayerGem\no Gem\n", null },
        { "o Player\no PlayerGem\n", H + "\n- No 'gem' object found\n" + "\n- Max 'player' object limit is 1\n  Found: 2\n" },
        // Only lines that start with "o" count.
        { "o Gem\nusemtl gem\ng player\n# o player\n o player\n", H + "\n- No 'player' object found\n" },
        { "O GEM\r\nO PLAYER", null },
        { "\uFEFFo Gem\ro Player\r", null },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void ContentCheck_ComposesTheMessage(string text, string? expected)
    {
        string path = Touch("check.obj", "");
        // The byte order mark case must get its mark from the text alone, so the encoder adds
        // none.
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var count = CustomLevelFiles.CountObjects(path);
        Assert.Equal(expected, CustomLevelFiles.ComposeContentMessage(count, maxGems: 20));
    }

    [Fact]
    public void CountObjects_ReadsLinesThatCrossTheReadBuffer()
    {
        // A long line pushes the object lines across the 64 KiB buffer edges.
        var text = new StringBuilder();
        text.Append("o Gem ").Append('x', 70_000).Append("\r\n");
        for (int i = 0; i < 5000; i++)
            text.Append("v 0.123456 1.234567 2.345678\r\n").Append("o gem ").Append(i).Append("\r\n");
        text.Append("o Player");
        var count = CustomLevelFiles.CountObjects(new StringReader(text.ToString()));
        // One gem on the long first line and 5000 from the loop make 5001; the player line counts
        // although no line end follows it.
        Assert.Equal(new CustomLevelObjectCount(5001, 1), count);
    }

    [Fact]
    public void PathPanelText_PutsEachFolderOnItsOwnIndentedLine()
    {
        // A leading slash becomes a line of its own, a missing last separator is added, and
        // backslashes are kept.
        Assert.Equal("/\n    home/\n    ann/\n    .local/\n    share/\n    GlimMora/", CustomLevelFiles.PathPanelText("/home/ann/.local/share/GlimMora"));
        Assert.Equal("Android/\n    data/\n    glim.mora/\n    files/", CustomLevelFiles.PathPanelText("Android/data/glim.mora/files/"));
        Assert.Equal("C:\\\n    Users\\\n    Ann\\", CustomLevelFiles.PathPanelText("C:\\Users\\Ann\\"));
    }
}
