using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Tests.LevelPlay;

namespace GlimMora.Tests.Controls;

/// <summary>The player's own roll keys steer the ball and are kept for the next start.</summary>
public class KeyBindingsTests
{
    static float ForwardWhileHeld(LevelRun run, KeyCode key)
    {
        Input.SimulateKey(key, true);
        try
        {
            run.T.Step(20);
            return run.Player.direction.Z;
        }
        finally
        {
            Input.SimulateKey(key, false);
            run.T.Step(20);
        }
    }

    [Theory]
    [InlineData(InputSystemEnum.Joystick)]
    [InlineData(InputSystemEnum.TiltMeter)]
    public void RollForward_ReboundToWThenI_SteersInTheLevel_AndSurvivesARestart(InputSystemEnum scheme)
    {
        string folder = Path.Combine(Path.GetTempPath(), "glimmora-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new LevelRun.Options { Scheme = scheme, DataFolder = folder };
            const float forward = 1f;
            using (var run = LevelRun.Start(new TestLevel(), options))
            {
                KeyBindings.Set(KeyAction.RollForward, KeyCode.W);
                Assert.True(ForwardWhileHeld(run, KeyCode.W) * forward > 0.3f);
                KeyBindings.Set(KeyAction.RollForward, KeyCode.I);
                Assert.True(ForwardWhileHeld(run, KeyCode.I) * forward > 0.3f);
                Assert.Equal(0f, ForwardWhileHeld(run, KeyCode.W), 3);
                // The arrow always rolls too.
                Assert.True(ForwardWhileHeld(run, KeyCode.UpArrow) * forward > 0.3f);
            }
            using (var again = LevelRun.Start(new TestLevel(), options))
            {
                Assert.Equal(KeyCode.I, KeyBindings.Get(KeyAction.RollForward));
                Assert.True(ForwardWhileHeld(again, KeyCode.I) * forward > 0.3f);
                KeyBindings.Reset();
                Assert.Equal(KeyCode.W, KeyBindings.Get(KeyAction.RollForward));
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AKeyBoundTwice_IsShownAsAConflict_AndEscapeCannotBeBound()
    {
        using var host = new Support.TestHost();
        KeyBindings.Set(KeyAction.RollLeft, KeyCode.W);
        Assert.Equal([KeyAction.RollForward], KeyBindings.ConflictsOf(KeyAction.RollLeft));
        KeyBindings.Set(KeyAction.RollLeft, KeyCode.Escape);
        Assert.Equal(KeyCode.W, KeyBindings.Get(KeyAction.RollLeft));
        KeyBindings.Set(KeyAction.Screenshot, KeyCode.F5);
        Assert.Equal(KeyCode.F5, GlimMora.Outreach.ScreenshotKey.Key);
    }
}
