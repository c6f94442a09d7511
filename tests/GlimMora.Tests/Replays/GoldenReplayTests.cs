/*
 * Records an autopilot run on every level in the level table and replays each one three times,
 * comparing the end states as text. Record plays a level and leaves two copies of its replay file;
 * PlayInThisProcess replays copy a here, and then GameProcess replays copies a and b in headless
 * games of their own. Recording carries the level's number, folder and end state between these
 * stages. All recordings finish before any replay starts, and the whole folder tree is removed at
 * the end.
 */
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.LevelPlay.Levels;
using GlimMora.Replays;
using GlimMora.Tests.LevelPlay;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Replays;

/// <summary>
/// The same directions per physics step roll the same path, bit for bit: a run the autopilot
/// records on every built-in level, played back in this process and in two fresh game processes,
/// ends in exactly the recorded state.
/// </summary>
public class GoldenReplayTests
{
    /// <summary>
    /// Index is the level number given to the game's command line, counted from 1, and also names
    /// the level's folder under the root.
    /// </summary>
    sealed record Recording(int Index, string Level, string Folder, string EndState);

    /// <summary>
    /// The files are copied while the run is still open, before its disposal can take its data
    /// folder away.
    /// </summary>
    static Recording Record(int index, string level, string root)
    {
        using var run = LevelRun.Start(level, 0f, null, new LevelRun.Options { Autoplay = true, Scheme = InputSystemEnum.TiltMeter });
        var recorder = EngineObject.FindObjectOfType<RunRecorder>()!;
        run.RunUntilReleased();
        Assert.True(run.T.RunUntil(() => recorder.EndState is not null, 60 * 120), $"{level}: the run never ended");
        // A lost or abandoned run could replay faithfully and still cover little of the level, so
        // only a won one is accepted.
        Assert.Equal(ReplayOutcome.Won, recorder.Recording!.Outcome);

        // Each replay plays from a data folder of its own, as a player's would; one per process.
        string folder = Path.Combine(root, index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        string file = Path.GetFileName(ReplayStore.PathFor(level, ReplayKind.Last));
        foreach (var copy in new[] { "a", "b" })
        {
            Directory.CreateDirectory(Path.Combine(folder, copy, ReplayStore.FolderName));
            File.Copy(Path.Combine(run.T.DataFolder, ReplayStore.FolderName, file), Path.Combine(folder, copy, ReplayStore.FolderName, file));
        }
        return new Recording(index, level, folder, recorder.EndState!);
    }

    static string PlayInThisProcess(string level, Replay replay)
    {
        // Pending has to be set before the level starts, as the start is what turns it into a
        // ReplayPlayback.
        ReplaySession.Pending = replay;
        using var run = LevelRun.Start(level, 0f, null, new LevelRun.Options { Scheme = InputSystemEnum.TiltMeter });
        var playback = EngineObject.FindObjectOfType<ReplayPlayback>()!;
        // Waiting for a mismatch as well ends a diverged replay at once, so the next check can
        // name the step instead of reporting a timeout.
        Assert.True(run.T.RunUntil(() => playback.EndState is not null || playback.Mismatched, 60 * 120), $"{level}: the replay never ended");
        Assert.False(playback.Mismatched, $"{level}: the replay left the recorded path at step {playback.Step}");
        return playback.EndState!;
    }

    [Fact]
    public void EveryLevel_RecordedRun_ReplaysToTheSameEndState_HereAndInTwoFreshProcesses()
    {
        // Registers only into an empty registry, which another test in this process may have
        // filled already.
        if (LevelScenes.Registered.Count == 0) LevelScenes.RegisterAll();
        var levels = LevelTable.Load(Path.Combine(Application.ContentPath, LevelTable.DefaultFile)).SceneNames;
        string root = Path.Combine(Path.GetTempPath(), "glimmora-golden-" + Guid.NewGuid().ToString("N"));
        try
        {
            // ToList runs the recordings now, one after another; left lazy, each would be made in
            // the middle of the replay loop and again for the processes.
            var recordings = levels.Select((level, i) => Record(i + 1, level, root)).ToList();

            foreach (var r in recordings)
            {
                Replay replay;
                // Record put a single replay in this folder, so the first file is the right one.
                // It is read before any game process gets to use the folder.
                using (var stream = File.OpenRead(Directory.GetFiles(Path.Combine(r.Folder, "a", ReplayStore.FolderName))[0]))
                    replay = ReplayFile.Read(stream);
                Assert.Equal(r.EndState, PlayInThisProcess(r.Level, replay));
            }

            // Two levels would give four games in the order 1a, 1b, 2a, 2b. At most four run at a
            // time, and AsOrdered keeps the results in that order so failures are reported by
            // level.
            var outputs = recordings
                .SelectMany(r => new[] { (r, "a"), (r, "b") })
                .AsParallel().AsOrdered().WithDegreeOfParallelism(4)
                .Select(p => (p.r, GameProcess.Run(["--headless", "--data-dir", Path.Combine(p.r.Folder, p.Item2), "--level", p.r.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), "--replay", "last"])))
                .ToList();
            foreach (var (r, (exitCode, output)) in outputs)
            {
                Assert.True(exitCode == 0, $"{r.Level}: the game exited with {exitCode}: {output}");
                // Takes the first line that begins with "replay "; without one, the whole output
                // stands in, so the failure message shows what the game printed.
                string line = output.Split('\n').FirstOrDefault(l => l.StartsWith("replay ", StringComparison.Ordinal)) ?? output;
                Assert.True(line == $"replay end {r.EndState}", $"{r.Level}: expected replay end {r.EndState}, the process said {line}");
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
