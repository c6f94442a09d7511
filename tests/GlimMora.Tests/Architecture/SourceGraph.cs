using System.Text;
using System.Text.RegularExpressions;

namespace GlimMora.Tests.Architecture;

/// <summary>
/// Which rooms of src/Game use which, read from the sources: a room is a folder under src/Game (the
/// files beside Program.cs and the Bench folder are the entry). A file uses a room when it imports
/// its namespace, names it qualified (<c>GlimMora.Data.</c>, or <c>Data.</c> from inside the game's
/// namespaces), or names a type of the game's root namespace. Comments and string literals are left
/// out first, so that a word in a sentence is no use.
/// </summary>
internal sealed partial class SourceGraph
{
    public const string Entry = "(entry)";

    /// <summary>One use: the file and line that shows it.</summary>
    public sealed record Use(string From, string To, string File, int Line);

    readonly Dictionary<(string From, string To), Use> edges = [];

    public string SourceRoot { get; }

    /// <summary>Every room, including those that use nothing.</summary>
    public SortedSet<string> Rooms { get; } = new(StringComparer.Ordinal);

    public IEnumerable<Use> Uses => edges.Values;

    public IEnumerable<string> UsedBy(string room) =>
        edges.Keys.Where(e => e.From == room).Select(e => e.To).Order(StringComparer.Ordinal);

    SourceGraph(string sourceRoot) => SourceRoot = sourceRoot;

    /// <summary>The repository's top folder, found from the test run's folder upwards.</summary>
    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "GlimMora.sln")))
                return folder.FullName;
        throw new DirectoryNotFoundException($"no GlimMora.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>The .cs files under <paramref name="folder"/>, build output left out.</summary>
    public static IEnumerable<string> SourceFiles(string folder, string pattern = "*.cs") =>
        Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(folder, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    public static SourceGraph OfGame(string repositoryRoot)
    {
        string game = Path.Combine(repositoryRoot, "src", "Game");
        var graph = new SourceGraph(game);
        var files = SourceFiles(game).Select(f => (Path: f, Code: CodeOnly(File.ReadAllText(f)))).ToList();

        // Namespace → room, from the files' own declarations (Input/ holds GlimMora.Controls).
        var roomOfSegment = new Dictionary<string, string>(StringComparer.Ordinal);
        var rootTypes = new List<string>();
        foreach (var (path, code) in files)
        {
            string room = graph.RoomOf(path);
            graph.Rooms.Add(room);
            var ns = NamespaceDeclaration().Match(code);
            if (!ns.Success) continue;
            var segments = ns.Groups[1].Value.Split('.');
            if (segments.Length == 1)
                rootTypes.AddRange(TypeDeclaration().Matches(code).Select(m => m.Groups[1].Value));
            else if (segments[0] == "GlimMora")
                roomOfSegment.TryAdd(segments[1], room);
        }

        var qualified = new Regex(@"\bGlimMora\.(\w+)\b");
        var relative = new Regex(@"(?<![\w.])(" + string.Join('|', roomOfSegment.Keys.Select(Regex.Escape)) + @")\.(?=[A-Z])");
        var rootType = rootTypes.Count == 0 ? null : new Regex(@"(?<![\w.])(" + string.Join('|', rootTypes.Distinct().Select(Regex.Escape)) + @")\b");
        foreach (var (path, code) in files)
        {
            string from = graph.RoomOf(path);
            foreach (Match m in qualified.Matches(code))
                if (roomOfSegment.TryGetValue(m.Groups[1].Value, out var to)) graph.Add(from, to, path, code, m.Index);
            foreach (Match m in relative.Matches(code))
                graph.Add(from, roomOfSegment[m.Groups[1].Value], path, code, m.Index);
            if (rootType is not null)
                foreach (Match m in rootType.Matches(code))
                    graph.Add(from, Entry, path, code, m.Index);
        }
        return graph;
    }

    string RoomOf(string path)
    {
        var parts = Path.GetRelativePath(SourceRoot, path).Split(Path.DirectorySeparatorChar);
        return parts.Length == 1 || parts[0] == "Bench" ? Entry : parts[0];
    }

    void Add(string from, string to, string path, string code, int at)
    {
        if (from == to || edges.ContainsKey((from, to))) return;
        int line = 1 + code.AsSpan(0, at).Count('\n');
        edges[(from, to)] = new Use(from, to, Path.GetRelativePath(SourceRoot, path), line);
    }

    /// <summary>The groups of two or more rooms that reach each other (Tarjan's strongly connected components).</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in UsedBy(v))
            {
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) result.Add([.. group.Order(StringComparer.Ordinal)]);
        }

        foreach (var room in Rooms)
            if (!index.ContainsKey(room)) Visit(room);
        return result;
    }

    /// <summary>A shortest round trip inside <paramref name="group"/> (rooms that reach each other), as the rooms in order, the first again at the end.</summary>
    public List<string> ShortestCycle(IReadOnlyCollection<string> group)
    {
        List<string>? best = null;
        foreach (var start in group)
        {
            // Breadth first from the start's successors back to the start.
            var previous = new Dictionary<string, string> { [start] = start };
            var queue = new Queue<string>([start]);
            while (queue.Count > 0)
            {
                var v = queue.Dequeue();
                foreach (var w in UsedBy(v).Where(group.Contains))
                {
                    if (w == start)
                    {
                        var path = new List<string> { start };
                        for (var x = v; x != start; x = previous[x]) path.Insert(1, x);
                        path.Add(start);
                        if (best is null || path.Count < best.Count) best = path;
                        queue.Clear();
                        break;
                    }
                    if (previous.TryAdd(w, v)) queue.Enqueue(w);
                }
            }
        }
        return best ?? [];
    }

    /// <summary>The graph as text, one room a line with the rooms it uses.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        int width = Rooms.Max(r => r.Length);
        foreach (var room in Rooms)
        {
            var used = UsedBy(room).ToList();
            text.Append(room.PadRight(width)).Append(" ──► ").AppendLine(used.Count == 0 ? "(nothing of the game)" : string.Join(", ", used));
        }
        return text.ToString();
    }

    /// <summary>The file and line that shows the use of <paramref name="to"/> by <paramref name="from"/>.</summary>
    public Use? Evidence(string from, string to) => edges.GetValueOrDefault((from, to));

    /// <summary><paramref name="source"/> with comments, string and character literals blanked (line breaks kept, so lines still count).</summary>
    public static string CodeOnly(string source)
    {
        var code = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            char n = i + 1 < source.Length ? source[i + 1] : '\0';
            int end;
            int quote = i;
            while (quote < source.Length && source[quote] is '$' or '@') quote++;
            bool literal = quote < source.Length && source[quote] == '"';
            if (c == '/' && n == '/') end = IndexOrEnd(source, "\n", i);
            else if (c == '/' && n == '*') end = IndexOrEnd(source, "*/", i + 2) + 2;
            else if (literal && source.AsSpan(quote).StartsWith("\"\"\"")) end = RawStringEnd(source, quote);
            else if (literal && source.AsSpan(i, quote - i).Contains('@')) end = VerbatimEnd(source, quote);
            else if (literal) end = QuotedEnd(source, quote, '"');
            else if (c == '\'') end = QuotedEnd(source, i, '\'');
            else { code.Append(c); i++; continue; }
            end = Math.Min(end, source.Length);
            foreach (char skipped in source.AsSpan(i, end - i)) code.Append(skipped == '\n' ? '\n' : ' ');
            i = end;
        }
        return code.ToString();
    }

    static int IndexOrEnd(string s, string what, int from)
    {
        int at = s.IndexOf(what, from, StringComparison.Ordinal);
        return at < 0 ? s.Length : at;
    }

    static int QuotedEnd(string s, int open, char quote)
    {
        for (int j = open + 1; j < s.Length; j++)
        {
            if (s[j] == '\\') j++;
            else if (s[j] == quote || s[j] == '\n') return j + 1;
        }
        return s.Length;
    }

    static int VerbatimEnd(string s, int open)
    {
        for (int j = open + 1; j < s.Length; j++)
            if (s[j] == '"')
            {
                if (j + 1 < s.Length && s[j + 1] == '"') j++;
                else return j + 1;
            }
        return s.Length;
    }

    static int RawStringEnd(string s, int start)
    {
        int quotes = 0;
        while (start + quotes < s.Length && s[start + quotes] == '"') quotes++;
        int close = s.IndexOf(new string('"', quotes), start + quotes, StringComparison.Ordinal);
        return close < 0 ? s.Length : close + quotes;
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\b(?:class|record|struct|enum|interface)\s+(\w+)")]
    private static partial Regex TypeDeclaration();
}
