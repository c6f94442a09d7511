/*
 * Presses the best time card's share button and checks what it sets off: the text on the card, the
 * click sound, the logged event, the clipboard text and the finished picture. Each test builds an
 * OutreachRig with a level index, may store a best time under that level's name, and only then
 * builds the card. The rig gathers sounds, events and clipboard texts in lists that the asserts
 * read back. A share runs on over several frames, so a test must either run the host until it ends
 * or stop its coroutines before the next press.
 */
using GlimMora.Outreach;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Outreach;

public sealed class ShareBestTimeTests
{
    /// <summary>
    /// No best time is stored here, so the press must leave no trace at all. The 30 steps give a
    /// share that was wrongly started time to show up.
    /// </summary>
    [Fact]
    public void Button_IsInert_ForALevelWithoutABestTime()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 2);
        var share = rig.Add(() => BestTimeCardBuilder.Build());
        share.ButtonShareBestTime();
        rig.T.Step(30);
        Assert.Empty(rig.Sounds);
        Assert.Empty(rig.Events);
        Assert.False(share.IsSharing);
        Assert.False(share.cameraShareObjects!.GameObject.ActiveSelf);
        Assert.Empty(rig.ClipboardTexts.Texts);
    }

    [Fact]
    public void EachPress_DrawsNewLettersAndTint_KeepsNameAndTime_AndSharesTheCard()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 3);
        DataBoot.BestTimes.m_playerBestTimes["Sky Leap"] = 61.07f;
        var share = rig.Add(() => BestTimeCardBuilder.Build());
        // A fixed seed makes the drawn letters and tints the same on every run, so the check for
        // three distinct draws cannot fail by chance.
        share.random = new Random(5);
        var seen = new List<(string, string, Engine.Rendering.Color)>();
        for (int press = 0; press < 3; press++)
        {
            share.ButtonShareBestTime();
            Assert.True(share.cameraShareObjects!.GameObject.ActiveSelf);
            seen.Add((share.levelNameProtectText!.Content, share.bestTimeProtectText!.Content, share.imageProtectBackgr!.Color));
            // Waits for both the share task and the card's own busy state, so that each press
            // begins from an idle card.
            Assert.True(rig.RunUntil(() => share.LastShare is { IsCompleted: true } && !share.IsSharing));
            Assert.Equal("Sky Leap", share.levelNameText!.Content);
            Assert.Equal("061.07", share.bestTimeText!.Content);
        }
        Assert.Equal(3, seen.Distinct().Count());
        foreach (var (first, second, tint) in seen)
        {
            Assert.Matches("^[BCDEFGHJKLMNOPRSTUVXYZ]{6}$", first);
            Assert.Matches("^[BCDEFGHJKLMNOPRSTUVXYZ]{6}$", second);
            Assert.Equal(0.33f, tint.A);
        }
        Assert.Equal(Enumerable.Repeat("shareBestTime:actual_level_idx=3", 3), rig.Events);
        Assert.Equal(["click", "click", "click"], rig.Sounds);
        const string text = "Glim Mora * Sky Leap * 061.07 *\n(Android) https://play.example/details?id=glim.mora\n***\n(iPhone, iPad) https://apps.example/app/id42";
        Assert.Equal(Enumerable.Repeat(text, 3), rig.ClipboardTexts.Texts);
        var picture = Png.Read(OutreachRig.Finished(share.LastShare).CachePath!);
        Assert.Equal((540, 720), (picture.Width, picture.Height));
        Assert.False(share.cameraShareObjects!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each press draws twelve letters, so 200 presses give 2400 draws from 22 letters. Comparing
    /// whole sets checks both ways: no letter from outside the list appears, and none of the list
    /// is missing.
    /// </summary>
    [Fact]
    public void Letters_NeverIncludeAIQOrW_OverManyDraws()
    {
        using var rig = new OutreachRig(s => s.m_actualLevelIdx = 1);
        DataBoot.BestTimes.m_playerBestTimes["Meadow Run"] = 9f;
        var share = rig.Add(() => BestTimeCardBuilder.Build());
        share.random = new Random(1);
        var letters = new HashSet<char>();
        for (int i = 0; i < 200; i++)
        {
            share.ButtonShareBestTime();
            letters.UnionWith(share.levelNameProtectText!.Content);
            letters.UnionWith(share.bestTimeProtectText!.Content);
            // Ends the running share at once. The letters are already set when the press returns,
            // so no frames need to run.
            share.StopAllCoroutines();
        }
        Assert.Equal(ShareBestTime.Letters.ToHashSet(), letters);
    }
}
