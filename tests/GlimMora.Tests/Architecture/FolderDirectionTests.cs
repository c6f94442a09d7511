/*
 * Checks the folder structure by reading the source text, not the loaded assemblies. The first two
 * tests judge the graph of room uses that SourceGraph builds, for cycles and for the order written
 * in docs/architecture.md; the other two search files for a name that only listed places may
 * contain. Each test gathers its offenders first and asserts once at the end, so a failure shows
 * them together. The tests share only the read-only paths and lists below and can run in any
 * order.
 */
namespace GlimMora.Tests.Architecture;

/// <summary>The rooms of the sources use each other along one direction (docs/architecture.md, "Who may use whom").</summary>
public class FolderDirectionTests
{
    /// <summary>
    /// The search throws when no folder above the test run holds GlimMora.sln, and then no test of
    /// this class can run.
    /// </summary>
    static readonly string Root = SourceGraph.RepositoryRoot();

    // Boot wiring: the run's context, which carries the desktop services, and the scenes that hand them on.
    static readonly string[] PlatformUsers = ["Scenes/GameContext.cs", "Scenes/BootScene.cs", "Scenes/GameSetup.cs"];

    // The back ends and the window host; the engine's project file names the package.
    static readonly string[] RaylibPlaces = ["Engine/Rendering/Backend/", "Engine/UI/Backend/", "Engine/Audio/Backend/", "Engine/Hosting/", "Engine/GlimMora.Engine.csproj"];

    [Fact]
    public void GameRooms_UseEachOtherWithoutACycle()
    {
        var graph = SourceGraph.OfGame(Root);

        var cycles = graph.Cycles();

        var shown = new List<string>();
        foreach (var group in cycles)
        {
            // The cycle repeats its first room at the end, so neighbouring entries are its uses:
            // A, B, A gives A → B and B → A, each shown with the file and line that proves it.
            var cycle = graph.ShortestCycle(group);
            shown.Add(string.Join(" → ", cycle) + $" (all of {string.Join(", ", group)} reach each other)");
            for (int i = 0; i + 1 < cycle.Count; i++)
                if (graph.Evidence(cycle[i], cycle[i + 1]) is { } use) shown.Add($"  {use.From} uses {use.To}: {use.File}:{use.Line}");
        }
        Assert.True(cycles.Count == 0, "rooms of src/Game that use each other in a cycle:\n" + string.Join("\n", shown)
            + "\nthe graph:\n" + graph.Describe());
    }

    [Fact]
    public void GameRooms_UseOnlyTheRoomsBelowThem_InTheDocumentedOrder()
    {
        var graph = SourceGraph.OfGame(Root);
        var order = DocumentedOrder();
        // Guards the checks below: if the sentence were reworded, the order would come back empty
        // and no two rooms could be compared.
        Assert.True(order.Count > 5, "docs/architecture.md no longer lists the rooms' order ('Each game room may use ... ← ...')");

        // Joins three kinds of offence. A room may use only rooms earlier in the list: with
        // Localisation at 0 and Data at 1, Data may use Localisation but not the reverse.
        // Decoration may use no room at all. A room missing from the list is reported too, except
        // the entry, Platform and Decoration, so a new folder has to be documented.
        var wrong = graph.Uses
            .Where(u => order.Contains(u.From) && order.Contains(u.To) && order.IndexOf(u.To) > order.IndexOf(u.From))
            .Select(u => $"  {u.From} uses {u.To}, which comes after it: {u.File}:{u.Line}")
            .Concat(graph.UsedBy("Decoration").Select(to => $"  Decoration uses {to}: {graph.Evidence("Decoration", to)!.File}"))
            .Concat(graph.Rooms.Where(r => !order.Contains(r) && r is not (SourceGraph.Entry or "Platform" or "Decoration"))
                .Select(r => $"  {r} is not in the documented order"))
            .ToList();

        Assert.True(wrong.Count == 0, "rooms against the order of docs/architecture.md (" + string.Join(" ← ", order) + "):\n"
            + string.Join("\n", wrong) + "\nthe graph:\n" + graph.Describe());
    }

    // The chain "`Localisation` ← `Data` ← ... ← the entry" of the architecture notes, bottom first.
    static List<string> DocumentedOrder()
    {
        string doc = File.ReadAllText(Path.Combine(Root, "docs", "architecture.md"));
        int start = doc.IndexOf("Each game room may use", StringComparison.Ordinal);
        if (start < 0) return [];
        int end = doc.IndexOf("the entry", start, StringComparison.Ordinal);
        // Takes the backquoted names that an arrow follows, within this sentence only:
        // "`Localisation` ← `Data` ← the entry" gives Localisation, Data. The entry closes the
        // chain and is not in the list.
        return [.. System.Text.RegularExpressions.Regex.Matches(doc[start..end], @"`(\w+)`\s*←").Select(m => m.Groups[1].Value)];
    }

    [Fact]
    public void OnlyTheEntryAndTheBootWiring_ReachTheDesktopServices()
    {
        var graph = SourceGraph.OfGame(Root);
        var strays = new List<string>();
        foreach (var file in SourceGraph.SourceFiles(graph.SourceRoot))
        {
            string relative = Path.GetRelativePath(graph.SourceRoot, file).Replace('\\', '/');
            // A path without a slash is a file beside Program.cs, thus part of the entry, as Bench
            // is. The boot wiring is matched by whole path, so moving one of those files means
            // changing PlatformUsers.
            bool allowed = !relative.Contains('/') || relative.StartsWith("Bench/", StringComparison.Ordinal)
                || relative.StartsWith("Platform/", StringComparison.Ordinal) || PlatformUsers.Contains(relative);
            if (allowed) continue;
            var code = SourceGraph.CodeOnly(File.ReadAllText(file));
            // Finds the full namespace or the short form Platform.X. The lookbehind skips names
            // that merely end in Platform and members reached through a dot, such as a.Platform.X.
            if (code.Contains("GlimMora.Platform", StringComparison.Ordinal) || System.Text.RegularExpressions.Regex.IsMatch(code, @"(?<![\w.])Platform\.[A-Z]"))
                strays.Add(relative);
        }

        Assert.True(strays.Count == 0,
            "these files reach GlimMora.Platform, which only the entry and the boot wiring may use: " + string.Join(", ", strays)
            + "\nthe graph:\n" + graph.Describe());
    }

    [Fact]
    public void Raylib_IsNamedOnlyInTheBackEndsAndTheWindowHost()
    {
        // Covers all of src, project files included, and reads the raw text: unlike the test
        // above, a mention in a comment or string counts as well.
        string src = Path.Combine(Root, "src");
        var strays = SourceGraph.SourceFiles(src, "*.*")
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csproj", StringComparison.Ordinal))
            .Select(f => (File: f, Relative: Path.GetRelativePath(src, f).Replace('\\', '/')))
            .Where(f => !RaylibPlaces.Any(p => f.Relative.StartsWith(p, StringComparison.Ordinal)))
            .Where(f => File.ReadAllText(f.File).Contains("Raylib", StringComparison.Ordinal))
            .Select(f => f.Relative)
            .ToList();

        Assert.True(strays.Count == 0, "Raylib named outside the back ends and the window host: " + string.Join(", ", strays));
    }
}
