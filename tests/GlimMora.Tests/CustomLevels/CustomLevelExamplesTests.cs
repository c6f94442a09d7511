/*
 * Plays each shipped example level from file check to win, the way a player's custom level is run,
 * and checks how the examples are copied into a data folder. The play test passes the level path
 * through static variables, boots the managers, loads the level scene and then the game scene, and
 * lets the autopilot roll the ball until the game reports a win. That order matters, as the game
 * scene needs the level already built. Time is counted in stepped frames, so the result does not
 * hang on the machine's speed.
 */
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.CustomLevels;

/// <summary>The example levels that ship with the game: they pass the file check, build, and can be won.</summary>
public class CustomLevelExamplesTests
{
    static string ExamplesFolder => Path.Combine(Application.ContentPath, CustomLevelExamples.FolderName);

    [Theory]
    [InlineData("first-roll.obj")]
    [InlineData("zigzag-bridge.obj")]
    [InlineData("stone-garden.obj")]
    public void Example_PassesTheCheck_AndIsWonByTheAutopilot_InTheCustomLevelFrame(string file)
    {
        // These variables are static and may hold values from an earlier test, so they are reset
        // before the host starts.
        GlobalStaticVariables.ResetAll();
        // The result is dropped on purpose: taking an old message now keeps it from being mistaken
        // for a failure of this level.
        CustomLevelLoader.TakeFailureMessage();
        using var t = new TestHost();
        CustomLevelExamples.CopyInto(ExamplesFolder, t.DataFolder);
        string path = Path.Combine(t.DataFolder, file);
        // Null means there is nothing to object to in the counted objects.
        Assert.Null(CustomLevelFiles.ComposeContentMessage(CustomLevelFiles.CountObjects(path), GlobalStaticVariables.tmpCustomLevelMaxGems));

        GlobalStaticVariables.tmpCustomLevels = true;
        GlobalStaticVariables.tmpCustomLevelFileEntry = path;
        // What the play scene does: the level scene first, so it is built before the game scene starts.
        SceneManager.Register(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
        SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new GameContext { Autoplay = true }));
        // The long-lived managers, as the boot scene makes them (the controls read the saved settings).
        t.LoadScene("Example Boot", _ =>
        {
            new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
            new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
            new GameObject("CounterGame").AddComponent<CounterGame>();
        });
        t.Step(2);
        t.LoadScene("Example Play", _ => new GameObject("Play"));
        SceneManager.LoadScene(CustomLevelFrameScene.Name, LoadSceneMode.Additive);
        t.Step(2);
        // Checked before the game scene is loaded, so a level that failed to build is reported as
        // such and not as a lost game.
        Assert.Null(CustomLevelLoader.TakeFailureMessage());
        SceneManager.LoadScene(GameScene.Name, LoadSceneMode.Additive);
        Assert.True(t.RunUntil(() => EngineObject.FindObjectOfType<GameContr>() is not null, 10));
        var contr = EngineObject.FindObjectOfType<GameContr>()!;
        var player = contr.playerRef!;
        // Read before the ball moves, because the counter falls as gems are collected; the failure
        // message below shows both numbers.
        int gems = GlobalStaticVariables.tmpPickUpToFinishCounter;
        Assert.True(gems >= 3, $"{gems} gems placed");

        Assert.True(t.RunUntil(() => player.playerActive, 600), "the ball was never released");
        var timer = contr.timerRef!;
        // A win shows as the ball being slowed down while the player is no longer active. The
        // frame budget covers the level's time limit plus ten seconds: a limit of 90 s gives 6000
        // frames.
        bool won = t.RunUntil(() => player.slowDownRigidbody && !player.playerActive, 60 * (int)(timer.timerMax + 10f));
        Assert.True(won, $"no win: {GlobalStaticVariables.tmpPickUpToFinishCounter} of {gems} gems left, ball at {player.Transform.Position}, heading for {EngineObject.FindObjectOfType<Autopilot>()?.CurrentTarget}");
        // The flag stays true as long as the ball has not fallen out, so true is the good outcome
        // here.
        Assert.True(player.fallOutCheckOnce, "the ball fell out");
        Assert.True(timer.timerActual < timer.timerMax, $"time over at {timer.timerActual}");
    }

    [Fact]
    public void CopyInto_CopiesTheExamples_AndNeverOverwritesAFileThatIsThere()
    {
        using var t = new TestHost();
        string mine = Path.Combine(t.DataFolder, "first-roll.obj");
        File.WriteAllText(mine, "my own level");

        var first = CustomLevelExamples.CopyInto(ExamplesFolder, t.DataFolder);
        Assert.Equal("my own level", File.ReadAllText(mine));
        Assert.Equal(1, first.Kept);
        // Every file but the kept one is copied. The total is read from the folder, so adding an
        // example does not break the test.
        Assert.Equal(Directory.GetFiles(ExamplesFolder).Length - 1, first.Copied);
        Assert.True(File.Exists(Path.Combine(t.DataFolder, "stone-garden.png")));

        var again = CustomLevelExamples.CopyInto(ExamplesFolder, t.DataFolder);
        // Now all files are present, so a second run copies none and says so in its message.
        Assert.Equal(0, again.Copied);
        Assert.Contains("No new files", again.Message);
    }
}
