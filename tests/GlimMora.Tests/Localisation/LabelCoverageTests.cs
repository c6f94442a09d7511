using GlimMora.Engine;
using GlimMora.Engine.Formats.Po;
using GlimMora.Engine.UI;
using GlimMora.Localisation;
using GlimMora.Tests.Menu;
using GlimMora.Tests.Support;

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
        var patterns = Patterns(keys);
        var unkeyed = seen
            .Where(c => NeedsKey(c, names) && !keys.Contains(c) && !patterns.Any(p => p.IsMatch(c))).Distinct().ToList();
        Assert.True(unkeyed.Count == 0, "labels that no table has:\n" + string.Join("\n", unkeyed));
    }

    /// <summary>The screens and texts that events bring up: a replay, a lost run, the steering hint, the ad board, the house ads, the boot screen.</summary>
    [Fact]
    public void EveryEventScreenLabel_IsAKeyOfTheTables()
    {
        using var flow = MenuFlow.Menu(services: true);
        var keys = Keys();
        var names = Names();
        // The browser's hint lines in both their forms, for the keys and for a gamepad.
        var seen = SceneManager.AllObjects().SelectMany(go => go.GetComponents<GlimMora.Interface.DeviceHintText>())
            .SelectMany(h => new[] { h.keysText, h.padText }).ToList();
        Assert.NotEmpty(seen);
        // A replay under way: its banner and the message it stops with when the level no longer matches.
        GlimMora.Replays.ReplaySession.Pending = new GlimMora.Replays.Replay { LevelName = flow.Table.GetActualLevelName() };
        GlimMora.Replays.ReplaySession.PendingTitle = GlimMora.Replays.ReplayHud.Title(GlimMora.Replays.ReplaySession.Pending, GlimMora.Replays.ReplayKind.Best);
        flow.Contr.ButtonPlay();
        var contr = flow.RunUntilPlaying();
        for (int frame = 0; frame < 120; frame += 10)
        {
            flow.T.Step(10);
            seen.AddRange(Labels().Select(t => t.Content));
        }
        Assert.Contains("Esc leaves · 1 / 2 / 4 speed", seen);
        seen.Add(GlimMora.Replays.ReplayPlayback.MismatchText);
        // The loss banner as a run ends in it, and the steering hint in each scheme for each device last used.
        contr.lossBannerRef!.Show(GlimMora.LevelPlay.Hud.LossBanner.FellOutText);
        seen.AddRange(Labels().Select(t => t.Content));
        seen.Add(GlimMora.LevelPlay.Hud.LossBanner.TimeOverText);
        foreach (var scheme in new[] { GlimMora.Data.InputSystemEnum.Joystick, GlimMora.Data.InputSystemEnum.TiltMeter })
            foreach (bool gamepad in new[] { false, true })
                foreach (var device in new GlimMora.Engine.InputDevice?[] { null, GlimMora.Engine.InputDevice.Keyboard, GlimMora.Engine.InputDevice.Mouse, GlimMora.Engine.InputDevice.Gamepad })
                    seen.Add(GlimMora.LevelPlay.Hud.SteeringHint.TextFor(scheme, device, gamepad));
        // The browser's key lines, for the keys and for the gamepad.
        seen.Add(GlimMora.Scenes.LevelSelectScene.KeysHint);
        seen.Add(GlimMora.Scenes.LevelSelectScene.PadHint);
        // The stamina panel's hint when no ad could be had.
        seen.Add(GlimMora.Monetisation.StaminaPanelFill.NoAdMessage);
        // The ad board between levels, the house ads and the boot screen (inactive slots count too).
        foreach (var (scene, label) in new[] { (GlimMora.Scenes.AdBoardScene.Name, "A short break"), (GlimMora.Scenes.HouseAdsScene.Name, "PLAY NOW"), (GlimMora.Scenes.BootScene.Name, "Tilt. Roll. Collect every gem.") })
        {
            SceneManager.LoadScene(scene);
            // Read at the first frame: with no list to show, the house ads move on at once.
            flow.T.Step(1);
            var labels = Labels().Select(t => t.Content).ToList();
            Assert.Contains(label, labels);
            seen.AddRange(labels);
        }
        var patterns = Patterns(keys);
        var unkeyed = seen.Where(c => NeedsKey(c, names) && !keys.Contains(c) && !patterns.Any(p => p.IsMatch(c))).Distinct().ToList();
        Assert.True(unkeyed.Count == 0, "labels that no table has:\n" + string.Join("\n", unkeyed));
    }

    /// <summary>A counted or filled-in text matches its key with the numbers in place.</summary>
    static List<System.Text.RegularExpressions.Regex> Patterns(IEnumerable<string> keys) => keys.Where(k => k.Contains('{')).Select(k => new System.Text.RegularExpressions.Regex(
        "^" + System.Text.RegularExpressions.Regex.Replace(System.Text.RegularExpressions.Regex.Escape(k), @"\\\{\d+}", ".+") + "$")).ToList();

    [Fact]
    public void NoticesAndMessages_AreSaidInThePlayersLanguage()
    {
        using var t = new TestHost();
        t.ExpectError("could not be written");
        GlimMora.Tests.Data.DataBoot.Start(t);
        t.Step(2);
        DataNotices.TakePending();
        LanguageTables.Use(LanguageTables.For(15));

        // A save that fails, said when the notice shows.
        Directory.CreateDirectory(GlimMora.Tests.Data.DataBoot.Settings.fullPath + ".tmp");
        Assert.False(GlimMora.Tests.Data.DataBoot.Settings.SaveDataMisc());
        t.Step(2);
        Assert.StartsWith("Die Einstellungsdatei kann nicht gespeichert werden", GlimMora.Data.DataNotice.Current!.Message);

        // A replay that is refused, in the share notice.
        Assert.False(GlimMora.Replays.ReplayWatch.Prepare("No Such Level", GlimMora.Replays.ReplayKind.Best));
        Assert.Equal("Von diesem Level gibt es noch keine Wiederholung.", GlimMora.Outreach.ShareNotice.Current!.Message);

        // A custom level refused for its content, and one the reader refuses at a line.
        string message = GlimMora.CustomLevels.CustomLevelFiles.ComposeContentMessage(new GlimMora.CustomLevels.CustomLevelObjectCount(0, 2), 20)!;
        Assert.Equal("<size=36><color=#303C80FF>Fehlermeldung(en)</color></size>\n\n- Kein 'gem'-Objekt gefunden\n\n- Höchstens 1 'player'-Objekt erlaubt\n  Gefunden: 2\n", message);
        var refused = new GlimMora.Engine.Formats.Obj.ObjFormatException("level.obj", 12, new LocalText("a face needs at least 3 vertices, found {0}", 2));
        Assert.Equal("level.obj, line 12: a face needs at least 3 vertices, found 2", refused.Message);
        Assert.Equal("level.obj, Zeile 12: eine Fläche braucht mindestens 3 Eckpunkte, gefunden: 2", refused.ForPlayer.InPlayersLanguage);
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
            // With the gamepad in use the browser's key line names its buttons instead: it must fit too (checked first: the sweep leaves the menu hidden behind its last panel).
            Gamepad.SimulatePlugged(true);
            flow.Ui.HoldStick(new System.Numerics.Vector2(0f, -0.9f), 2);
            Assert.Contains(Labels(), t => t.Content == GlimMora.Scenes.LevelSelectScene.PadHint && t.IsActiveAndEnabled);
            foreach (var (width, height) in WindowSizes)
            {
                Screen.SetSize(width, height);
                flow.T.Step(3);
                faults.AddRange(LayoutCheck.Faults($"{code} {GlimMora.Scenes.LevelSelectScene.Name} with the gamepad {width}×{height}"));
            }
            Gamepad.SimulatePlugged(false);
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
