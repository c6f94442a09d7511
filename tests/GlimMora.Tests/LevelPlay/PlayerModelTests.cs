/*
 * Runs the keyboard model through each playable level twice, once per control scheme, and checks
 * three things afterwards: the ball stayed on the stage, no gem is left, and the time used leaves
 * a margin under the limit. The model advances the frames itself, so the loop here only decides
 * when to stop.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay.Levels;
using Xunit.Abstractions;

namespace GlimMora.Tests.LevelPlay;

/// <summary>A person's model, playing through the real key path, wins every built-in level in both schemes.</summary>
public class PlayerModelTests(ITestOutputHelper output)
{
    public static TheoryData<string, InputSystemEnum> LevelsAndSchemes()
    {
        var data = new TheoryData<string, InputSystemEnum>();
        foreach (var name in AutopilotTests.PlayableLevels())
        {
            data.Add(name, InputSystemEnum.TiltMeter);
            data.Add(name, InputSystemEnum.Joystick);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSchemes))]
    public void PlayerModel_WinsEveryBuiltInLevel_WithRoomToSpare_InBothSchemes(string levelName, InputSystemEnum scheme)
    {
        // Registers the scenes only when the level is not yet known, as an earlier test may have
        // done it.
        if (LevelScenes.Find(levelName) is null) LevelScenes.RegisterAll();
        using var run = LevelRun.Start(levelName, 0f, null, new LevelRun.Options { Scheme = scheme });
        // The tilt scheme with the arrows, the joystick scheme with WASD: both key sets are played.
        var model = new PlayerModel(run, scheme == InputSystemEnum.TiltMeter ? PlayerModel.Arrows : PlayerModel.Wasd);
        try
        {
            run.RunUntilReleased();
            // Ten seconds beyond the limit, at 60 frames a second: a 60 s level gets 4200 frames.
            // The cap also ends the loop when the player is destroyed, since the model then runs
            // no frame.
            int frames = 60 * (int)(run.Timer.timerMax + 10f);
            for (int i = 0; i < frames && run.Player.fallOutCheckOnce && !(run.Player.slowDownRigidbody && !run.Player.playerActive); i++)
                model.Step();
        }
        finally
        {
            model.ReleaseAll();
        }
        float time = run.Timer.timerActual;
        output.WriteLine($"model {levelName} {scheme}: {time:0.00} s of {run.Timer.timerMax:0} s, {model.KeyChanges} key changes");
        Assert.True(run.Player.fallOutCheckOnce, $"the ball fell out after {time:0.00} s at {run.Ball.Position} going {run.Ball.Velocity} ({model.Trace})");
        Assert.True(GlobalStaticVariables.tmpPickUpToFinishCounter == 0, $"{GlobalStaticVariables.tmpPickUpToFinishCounter} gems left at {time:0.00} s, the ball at {run.Ball.Position} ({model.Trace})");
        // For a 60 s limit the model may take 48 s at most.
        Assert.True(run.Timer.timerMax >= 1.25f * time, $"the model needed {time:0.00} s of the {run.Timer.timerMax:0} s limit");
    }
}
