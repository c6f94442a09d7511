using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using GlimMora.Data;
using GlimMora.LevelPlay.Levels;

namespace GlimMora.Tests.LevelPlay;

/// <summary>
/// The ball's path on every built-in level under the autopilot, against a recorded one: any change
/// to the physics world's settings, the stage, the autopilot or the fixed step that moves the ball
/// shows here first. Set GLIMMORA_RECORD_BALL_PATHS=1 to write new recordings after a change that
/// is meant to move the ball (and say so in the commit).
/// </summary>
public class BallPathTests
{
    const int SampleEveryFrames = 15;
    const int Samples = 40; // ten seconds of play
    // A tenth of the ball's radius: far above the rounding that differs between processors, far
    // below what a changed solver or step does within seconds.
    const float Tolerance = 0.05f;

    [Theory]
    [MemberData(nameof(AutopilotTests.PlayableLevels), MemberType = typeof(AutopilotTests))]
    public void Autopilot_BallFollowsTheRecordedPath(string levelName)
    {
        if (LevelScenes.Find(levelName) is null) LevelScenes.RegisterAll();
        var path = Record(levelName);
        string file = PathFile(levelName);
        if (Environment.GetEnvironmentVariable("GLIMMORA_RECORD_BALL_PATHS") == "1")
        {
            File.WriteAllText(file, Format(path));
            return;
        }

        Assert.True(File.Exists(file), $"no recorded path for {levelName}: run with GLIMMORA_RECORD_BALL_PATHS=1");
        var recorded = Parse(File.ReadAllText(file));
        Assert.Equal(recorded.Count, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            float off = Vector3.Distance(recorded[i], path[i]);
            Assert.True(off <= Tolerance,
                $"{levelName}: at {(i + 1) * SampleEveryFrames / 60.0:0.00} s the ball is at {path[i]}, {off:0.000} from the recorded {recorded[i]}");
        }
    }

    static List<Vector3> Record(string levelName)
    {
        using var run = LevelRun.Start(levelName, 0f, null, new LevelRun.Options { Autoplay = true, Scheme = InputSystemEnum.TiltMeter, Sound = false });
        run.RunUntilReleased();
        var path = new List<Vector3>(Samples);
        for (int i = 0; i < Samples; i++)
        {
            run.T.Step(SampleEveryFrames);
            path.Add(run.Ball.Position);
        }
        return path;
    }

    static string PathFile(string levelName, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "BallPaths", levelName + ".txt");

    static string Format(List<Vector3> path)
    {
        var text = new StringBuilder("# x y z of the ball every " + SampleEveryFrames + " frames after the release\n");
        foreach (var p in path)
            text.Append(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R}\n");
        return text.ToString();
    }

    static List<Vector3> Parse(string text)
    {
        var list = new List<Vector3>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith('#')) continue;
            var f = line.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            list.Add(new Vector3(f[0], f[1], f[2]));
        }
        return list;
    }
}
