/*
 * Tests the rider choice: which rider comes first, stepping through them, and what closing the
 * screen stores and reports. Most tests call Start, which builds a small scene with plain objects
 * as riders and returns it with a Stage for reading the result; the caller disposes the scene. The
 * last two check RiderFactory's lookup and the real CharacterScene.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu.Character;
using GlimMora.Scenes;
using GlimMora.Tests.Menu.Panels;

namespace GlimMora.Tests.Menu.Character;

public sealed class CharacterSelectionTests
{
    /// <summary>
    /// Rider names in the factory's order. Several tests also rely on that order through literals:
    /// the second must be Rider Moe, and counters such as "1 / 6" hold while there are exactly six.
    /// </summary>
    static readonly string[] Riders = RiderFactory.Riders.Select(r => r.Name).ToArray();

    /// <summary>
    /// Handles into the built scene. The fields are filled by the callback in Start, so they may be
    /// read only once Start has returned.
    /// </summary>
    sealed class Stage
    {
        public CharacterSelection Selection = null!;
        public ScreenFader Fader = null!;
        public Transform Shown = null!;

        public string[] Order => Shown.Children.Select(c => c.GameObject.Name).ToArray();
        /// <summary>
        /// SingleOrDefault throws if two riders are active, so each read of this also checks that
        /// at most one is shown. It is null when none is.
        /// </summary>
        public string? Active => Shown.Children.SingleOrDefault(c => c.GameObject.ActiveSelf)?.GameObject.Name;
    }

    /// <summary>A character stage with plain objects as riders, so names and the shuffle's random numbers can be chosen.</summary>
    static (PanelScene Scene, Stage Stage) Start(string stored, string[] names, bool shuffle = false, int seed = 1, bool firstStart = false)
    {
        var stage = new Stage();
        var scene = PanelScene.StartWith(s =>
        {
            s.m_playerCharacterSelectionUniqueName = stored;
            s.m_firstGameStart = firstStart;
        }, (_, _) =>
        {
            stage.Fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
            var hold = new GameObject("Hold");
            // The riders start inactive under Hold, and CharacterSelection moves them under
            // Characters. Order and Active look only there, so a rider left behind would be
            // missing from the results.
            foreach (var name in names) new GameObject(name, hold.Transform).SetActive(false);
            stage.Shown = new GameObject("Characters").Transform;
            var canvas = Theme.Menu.Canvas("Canvas", 0);
            var text = canvas.AddComponent<Text>();
            stage.Selection = new GameObject("CharacterSelection").AddComponent<CharacterSelection>();
            // A seeded generator makes a shuffled order repeatable, so a failure comes back with
            // the same seed.
            stage.Selection.random = new Random(seed);
            stage.Selection.characterObjsShuffle = shuffle;
            stage.Selection.characterObjsTemporaryHoldTransform = hold.Transform;
            stage.Selection.characterObjsActualTransform = stage.Shown;
            stage.Selection.characterSelectText = text;
            stage.Selection.screenFaderReference = stage.Fader;
        });
        return (scene, stage);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Zed")]
    public void StoredIdentifierMatchingNothing_KeepsTheAuthoredOrder_AndShowsTheFirst(string stored)
    {
        var (p, stage) = Start(stored, Riders);
        using var _ = p;
        Assert.Equal(Riders, stage.Order);
        Assert.Equal(Riders[0], stage.Active);
        Assert.Equal("1 / 6", stage.Selection.characterSelectText!.Content);
    }

    [Fact]
    public void StoredIdentifier_ComparesWithoutCase_AndPutsItsRiderFirst()
    {
        // Only the identifier is stored, without the "Rider " of the object's name. Bex moves from
        // third place to first and the others keep their order, so the counter starts at 1.
        var (p, stage) = Start("BEX", ["Rider pip", "Rider moe", "Rider bex", "Rider zia"]);
        using var _ = p;
        Assert.Equal(["Rider bex", "Rider pip", "Rider moe", "Rider zia"], stage.Order);
        Assert.Equal("Rider bex", stage.Active);
        Assert.Equal("1 / 4", stage.Selection.characterSelectText!.Content);
    }

    [Fact]
    public void Shuffle_KeepsTheStoredRiderFirst_AndMovesOnlyTheOthers()
    {
        var orders = new HashSet<string>();
        // One seed could happen to leave the order as it was, so six are tried and at least two
        // must differ. Each round's scene is disposed before the next begins.
        for (int seed = 1; seed <= 6; seed++)
        {
            var (p, stage) = Start("kai", Riders, shuffle: true, seed: seed);
            using var _ = p;
            Assert.Equal("Rider Kai", stage.Order[0]);
            Assert.Equal("Rider Kai", stage.Active);
            // With both lists sorted, equality means that the shuffle neither lost nor doubled a
            // rider.
            Assert.Equal(Riders.Order(), stage.Order.Order());
            orders.Add(string.Join(",", stage.Order));
        }
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void Stepping_WrapsAtBothEnds_AndShowsOneRiderAtATime()
    {
        var (p, stage) = Start("", Riders);
        using var _ = p;
        var selection = stage.Selection;

        // One step back from the first rider lands on the sixth, index 5, and one step forward
        // from there returns to the first.
        selection.ButtonCharacterNextPrevious(-1);
        Assert.Equal("6 / 6", selection.characterSelectText!.Content);
        Assert.Equal(Riders[5], stage.Active);
        selection.ButtonCharacterNextPrevious(1);
        Assert.Equal("1 / 6", selection.characterSelectText.Content);
        selection.ButtonCharacterNextPrevious(1);
        Assert.Equal("2 / 6", selection.characterSelectText.Content);
        Assert.Equal(Riders[1], stage.Active);
    }

    /// <summary>
    /// The first start leads into the guided levels, later visits back to the level browser.
    /// </summary>
    [Theory]
    [InlineData(true, "AdditiveScenesLoad")]
    [InlineData(false, "LevelSelect")]
    public void Close_StoresTheIdentifier_ReportsTheWholeName_AndLeaves(bool firstStart, string next)
    {
        var (p, stage) = Start("", Riders, firstStart: firstStart);
        using var _ = p;
        stage.Selection.ButtonCharacterNextPrevious(1);
        stage.Selection.ButtonClose();

        // The setting keeps the short identifier, while the analytics event below carries the
        // whole object name.
        Assert.Equal("Moe", p.Saved().Get(SettingsTable.PlayerCharacterSelectionUniqueName));
        Assert.Contains("characterSceneCharacterSelection character_selection=Rider Moe", p.Analytics.Events);
        // Checks the scene asked of the fader; the test does not wait for the change itself.
        Assert.Equal(next, stage.Fader.RequestedScene);
    }

    [Fact]
    public void Riders_AreAtLeastSix_WithUniqueIdentifiers_AndTheFactoryPicksByTheSameRule()
    {
        Assert.True(RiderFactory.Riders.Count >= 6);
        // Put in lower case because lookups ignore it: two identifiers that differ only in case
        // would name the same rider.
        var ids = RiderFactory.Riders.Select(r => r.Identifier.ToLowerInvariant()).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.Equal("Rider Lua", RiderFactory.Find("LUA").Name);
        // Find answers an unknown identifier with the first rider, whereas IndexOf reports -1, so
        // a caller of IndexOf has to handle the miss itself.
        Assert.Equal(RiderFactory.Riders[0], RiderFactory.Find("nobody"));
        Assert.Equal(-1, RiderFactory.IndexOf(Riders, ""));
    }

    [Fact]
    public void CharacterScene_ShowsTheStoredRider_OnItsStand()
    {
        // Uses the real scene instead of Start's plain objects, so the names, the stand and the
        // button's wiring are covered too. Zia shows "1 / 6" because the stored rider is moved to
        // the front.
        using var p = PanelScene.StartWith(s => s.m_playerCharacterSelectionUniqueName = "zia", (_, scene) => CharacterScene.Build(scene));
        var selection = GameObject.Find(CharacterScene.CanvasName)!.GetComponent<CharacterSelection>()!;
        Assert.Equal("Rider Zia", selection.Shown!.GameObject.Name);
        Assert.True(selection.Shown.GameObject.ActiveSelf);
        Assert.Equal("1 / 6", selection.characterSelectText!.Content);
        Assert.Equal("Zia", selection.characterNameText!.Content);
        p.Ui.Click(CharacterScene.CanvasName + "/ButtonNext");
        Assert.Equal("2 / 6", selection.characterSelectText.Content);
    }
}
