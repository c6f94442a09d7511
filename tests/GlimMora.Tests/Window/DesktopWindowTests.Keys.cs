using GlimMora.Tests.Support;

namespace GlimMora.Tests.Window;

public sealed partial class DesktopWindowTests
{
    [Fact]
    public void KeysAlone_StepTheBrowser_MoveTheFocusRing_AndPlayTheLevelChosen()
    {
        PrepareReturningPlayer();
        using var x = RequireWindowManager();
        if (x is null) return;
        var game = RunningGame.Start(x, dir);
        try
        {
            PlayByKeys(x, game);
        }
        finally
        {
            game.Dispose();
        }
        Assert.Equal(10, StoredLevelIndex());
    }

    static void PlayByKeys(XServer x, RunningGame game)
    {
        game.WaitForLog("first frame of scene 'LevelSelect'");
        Thread.Sleep(3000);
        string window = game.Window();
        x.Tool("xdotool", "windowactivate", "--sync", window);

        void Key(string key)
        {
            x.Tool("xdotool", "key", "--window", window, key);
            Thread.Sleep(400);
        }

        // Right steps the level (the browser keeps left and right); the first Up shows the ring on Play,
        // the second moves it to the jump-ten button before it; Enter presses that: level 10.
        foreach (var key in new[] { "Right", "Right", "Right", "Up", "Up", "Return" }) Key(key);
        Thread.Sleep(1500);
        // Down brings the ring back to Play; Enter plays level 10.
        Key("Down");
        Key("Return");
        game.WaitForLog("scene 'Lighthouse Climb' loaded (additive)");
        game.WaitForLog("scene 'Game' loaded (additive)");
    }
}
