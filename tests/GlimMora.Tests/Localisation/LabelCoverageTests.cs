using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;
using GlimMora.Localisation;
using GlimMora.Tests.Menu;

namespace GlimMora.Tests.Localisation;

/// <summary>
/// Every label of the menu screens is a key of the tables, and every screen and panel passes the
/// layout check in every shipped language at the layout sweep's window sizes.
/// </summary>
public sealed class LabelCoverageTests : IDisposable
{
    // Names, brands and marks that read the same in every language.
    static readonly HashSet<string> SameEverywhere =
    [
        "Glim Mora", "Fernwick", "Quillbrook", "Fernwick Course", "Fernwick\nCourse", "WhatsApp", "Facebook", "BCDEFG", "0,99 €",
    ];

    public void Dispose() => LanguageTables.Use(LanguageTables.Shipped[0]);

    static HashSet<string> Keys() => PoFile.Load(Path.Combine(LanguageTables.Folder, "glimmora.pot")).Messages
        .SelectMany(m => m.IdPlural is { } plural ? [m.Id, plural] : new[] { m.Id }).ToHashSet();

    // Inactive panels' labels count too: they show when their panel opens.
    static IEnumerable<Text> Labels() => SceneManager.AllObjects().SelectMany(go => go.GetComponents<Text>()).Where(t => t.Localize);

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
        flow.RunUntilActive(scene);
        // Past the fade-in, which covers the screen while it runs.
        flow.T.Step(90);
    }

    [Fact]
    public void EveryMenuLabel_IsAKeyOfTheTables()
    {
        using var flow = MenuFlow.Menu(services: true);
        var keys = Keys();
        var names = Names();
        var seen = Labels().Select(t => t.Content).ToList();
        // A level under the player's hands: the HUD, the start words, the banners.
        flow.Contr.ButtonPlay();
        flow.RunUntilPlaying();
        for (int frame = 0; frame < 240; frame += 10)
        {
            flow.T.Step(10);
            seen.AddRange(Labels().Select(t => t.Content));
        }
        foreach (var scene in OtherScreens)
        {
            Open(flow, scene);
            seen.AddRange(Labels().Select(t => t.Content));
        }
        // A counted or filled-in text matches its key with the numbers in place.
        var patterns = keys.Where(k => k.Contains('{')).Select(k => new System.Text.RegularExpressions.Regex(
            "^" + System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(k), @"\\\{\d+}", ".+") + "$")).ToList();
        var unkeyed = seen
            .Where(c => NeedsKey(c, names) && !keys.Contains(c) && !patterns.Any(p => p.IsMatch(c))).Distinct().ToList();
        Assert.True(unkeyed.Count == 0, "labels that no table has:\n" + string.Join("\n", unkeyed));
    }

    public static TheoryData<string> Languages => [.. LanguageTables.Shipped.Select(l => l.Code)];

    /// <summary>The window sizes of the layout sweep.</summary>
    static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (960, 540), (1280, 720), (1920, 1080)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreenAndPanel_FitsTheWindow_InEveryLanguage(string code)
    {
        var faults = new List<string>();
        using (var flow = MenuFlow.Menu(services: true))
        {
            LanguageTables.Use(LanguageTables.Shipped.Single(l => l.Code == code));
            void SweepAllSizes(string screen)
            {
                foreach (var (width, height) in WindowSizes)
                {
                    Screen.SetSize(width, height);
                    flow.T.Step(3);
                    int opened = LayoutSweepTests.Sweep(flow, $"{code} {screen} {width}×{height}", faults);
                    // Every panel of the browser was opened in turn (settings, quit, age, stamina, …).
                    if (screen == GlimMora.Scenes.LevelSelectScene.Name) Assert.InRange(opened, 12, 40);
                }
            }
            SweepAllSizes(GlimMora.Scenes.LevelSelectScene.Name);
            GlimMora.Data.GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted = true;
            foreach (var scene in new[] { GlimMora.Scenes.CustomLevelsScene.Name, GlimMora.Scenes.CharacterScene.Name })
            {
                Open(flow, scene);
                SweepAllSizes(scene);
            }
            Screen.SetSize(540, 960);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
