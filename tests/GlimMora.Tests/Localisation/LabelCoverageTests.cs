using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;
using GlimMora.Localisation;
using GlimMora.Tests.Menu;

namespace GlimMora.Tests.Localisation;

/// <summary>
/// Every label of the menu screens is a key of the tables, and no label runs out of its box in any
/// shipped language at the window sizes players use.
/// </summary>
public sealed class LabelCoverageTests : IDisposable
{
    /// <summary>The window sizes every screen is checked at: the two default shapes and two larger ones.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (960, 540), (1280, 720), (800, 1280)];

    // Names, brands and marks that read the same in every language.
    static readonly HashSet<string> SameEverywhere =
    [
        "Glim Mora", "Fernwick", "Quillbrook", "Fernwick Course", "Fernwick\nCourse", "WhatsApp", "Facebook", "BCDEFG", "0,99 €",
    ];

    public void Dispose() => LanguageTables.Use(LanguageTables.Shipped[0]);

    static HashSet<string> Keys() => PoFile.Load(Path.Combine(LanguageTables.Folder, "glimmora.pot")).Messages
        .SelectMany(m => m.IdPlural is { } plural ? [m.Id, plural] : new[] { m.Id }).ToHashSet();

    static IEnumerable<Text> Labels(bool activeOnly) =>
        SceneManager.AllObjects().Where(go => !activeOnly || go.ActiveInHierarchy).SelectMany(go => go.GetComponents<Text>())
            .Where(t => t.Localize && (!activeOnly || t.Enabled));

    /// <summary>True for a text that needs a translation: one with a word in it, not a name or a number.</summary>
    static bool NeedsKey(string content, ISet<string> names) =>
        content.Count(char.IsLetter) >= 2 && !content.StartsWith('<') && !SameEverywhere.Contains(content) && !names.Contains(content);

    static HashSet<string> Names()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var table = GlimMora.Data.GlobalDataGameManager.instance;
        if (table is not null) names.UnionWith(table.idxLevelNames);
        // The riders' names: "Rider Pip" is shown as "Pip".
        names.UnionWith(GlimMora.Menu.Character.RiderFactory.Riders.Select(r => r.Name["Rider ".Length..]));
        return names;
    }

    /// <summary>The screens around the level browser, opened one after another after it.</summary>
    static readonly string[] OtherScreens = [GlimMora.Scenes.CustomLevelsScene.Name, GlimMora.Scenes.CharacterScene.Name, GlimMora.Scenes.ComingSoonScene.Name];

    static void Open(MenuFlow flow, string scene)
    {
        SceneManager.LoadScene(scene);
        flow.T.RunUntil(() => SceneManager.ActiveScene.Name == scene, 600);
        flow.T.Step(30);
    }

    [Fact]
    public void EveryMenuLabel_IsAKeyOfTheTables()
    {
        using var flow = MenuFlow.Menu(services: true);
        var keys = Keys();
        var names = Names();
        var seen = Labels(activeOnly: false).Select(t => t.Content).ToList();
        // A level under the player's hands: the HUD, the start words, the banners.
        flow.Contr.ButtonPlay();
        flow.RunUntilPlaying();
        for (int frame = 0; frame < 240; frame += 10)
        {
            flow.T.Step(10);
            seen.AddRange(Labels(activeOnly: false).Select(t => t.Content));
        }
        foreach (var scene in OtherScreens)
        {
            Open(flow, scene);
            seen.AddRange(Labels(activeOnly: false).Select(t => t.Content));
        }
        // A counted or filled-in text matches its key with the numbers in place.
        var patterns = keys.Where(k => k.Contains('{')).Select(k => new System.Text.RegularExpressions.Regex(
            "^" + System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(k), @"\\\{\d+}", ".+") + "$")).ToList();
        var unkeyed = seen
            .Where(c => NeedsKey(c, names) && !keys.Contains(c) && !patterns.Any(p => p.IsMatch(c))).Distinct().ToList();
        Assert.True(unkeyed.Count == 0, "labels that no table has:\n" + string.Join("\n", unkeyed));
    }

    public static TheoryData<string> Languages => [.. LanguageTables.Shipped.Select(l => l.Code)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoMenuLabel_RunsOutOfItsBox_AtAnyWindowSize(string code)
    {
        using var flow = MenuFlow.Menu(services: true);
        LanguageTables.Use(LanguageTables.Shipped.Single(l => l.Code == code));
        var menu = flow.MainMenu;
        GameObject?[] panels = [null, menu.panelSettingsObj, menu.panelQuitObj, menu.panelExternalLinksObj, menu.panelGenderAndAgeObj];
        var problems = new List<string>();
        foreach (var (width, height) in WindowSizes)
        {
            Screen.Width = width;
            Screen.Height = height;
            foreach (var panel in panels)
            {
                panel?.SetActive(true);
                flow.T.Step(2);
                foreach (var text in Labels(activeOnly: true))
                    if (LabelLayoutCheck.Overflow(text) is { } why)
                        problems.Add($"{width}×{height} {panel?.Name ?? "menu"}: '{text.Shown.Replace("\n", "\\n")}' {why}");
                panel?.SetActive(false);
            }
        }
        foreach (var scene in OtherScreens)
        {
            Open(flow, scene);
            foreach (var (width, height) in WindowSizes)
            {
                Screen.Width = width;
                Screen.Height = height;
                flow.T.Step(2);
                foreach (var text in Labels(activeOnly: true))
                    if (LabelLayoutCheck.Overflow(text) is { } why)
                        problems.Add($"{width}×{height} {scene}: '{text.Shown.Replace("\n", "\\n")}' {why}");
            }
        }
        Screen.Width = 540;
        Screen.Height = 960;
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}

/// <summary>Whether a label's text fits the box it is drawn in.</summary>
public static class LabelLayoutCheck
{
    /// <summary>Null when the label fits; else what does not.</summary>
    public static string? Overflow(Text text)
    {
        var rect = text.RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f || text.Shown.Length == 0) return null;
        var layout = text.GetLayout();
        if (layout.Truncated) return $"loses lines in {rect.Width:0}×{rect.Height:0}";
        const float slack = 0.5f;
        if (text.HorizontalOverflow == HorizontalWrapMode.Overflow && layout.PreferredWidth > rect.Width + slack && text.Alignment is not (TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft))
            return $"is {layout.PreferredWidth:0} wide in a box of {rect.Width:0}";
        foreach (var line in layout.Lines)
            if (line.Width > rect.Width + slack) return $"has a line {line.Width:0} wide in a box of {rect.Width:0}";
        if (text.VerticalOverflow == VerticalWrapMode.Overflow && layout.PreferredHeight > rect.Height * 1.15f + 2f)
            return $"is {layout.PreferredHeight:0} high in a box of {rect.Height:0}";
        return null;
    }
}
