/*
 * Runs several kill loops side by side, each with its own data folder and its own series of game
 * processes. A cycle starts the game in its save loop, follows the generation numbers it prints,
 * kills it, then reads both files back from disk. The generation found in a file says which values
 * it should hold, so a mix of two saves shows as a difference. What one cycle finds on disk is
 * kept and compared with what the next process says it loaded. Problems are gathered as text and
 * asserted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using GlimMora.Bench;
using GlimMora.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Data;

/// <summary>
/// Kills the real game process (SIGKILL) at random moments while it saves the settings and the
/// best times in a loop, then checks both files: readable, each value from one save (none torn),
/// and no older than the last save the game reported done nor newer than the one it was making.
/// Every restart also loads what the killed run left, through the game's own owners.
/// </summary>
public class CrashSafetyTests
{
    /// <summary>
    /// Loops run at the same time. Each gets a new data folder, so the games do not meet on the
    /// same files.
    /// </summary>
    const int Lanes = 4;

    /// <summary>Kills per data folder; fuzz/kill-loop.sh raises it through GLIMMORA_KILLS_PER_LANE.</summary>
    static readonly int KillsPerLane =
        int.TryParse(Environment.GetEnvironmentVariable("GLIMMORA_KILLS_PER_LANE"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 60;

    [Fact]
    public void SaveLoop_KilledAtRandomMoments_LeavesBothFilesOldOrNewNeverTorn()
    {
        var failures = new List<string>();
        int kills = 0;
        Parallel.For(0, Lanes, lane =>
        {
            // The seeds are 7919, 15838, 23757 and 31676, so each lane draws its own repeatable
            // series of delays. The exact moment of a kill still depends on the machine.
            var result = new KillLoop(DataBoot.NewDataFolder(), seed: 7919 * (lane + 1)).Run(KillsPerLane);
            // Lanes end on different threads, and both the list and the counter are shared between
            // them.
            lock (failures)
            {
                failures.AddRange(result.Failures.Select(f => $"lane {lane}: {f}"));
                kills += result.Kills;
            }
        });

        Assert.Empty(failures);
        // A lane that stopped early would have tested less than asked; the count shows that each
        // one ran to its end.
        Assert.Equal(Lanes * KillsPerLane, kills);
    }

    /// <summary>One data folder and its game, killed again and again.</summary>
    public sealed class KillLoop(string dataFolder, int seed)
    {
        readonly Random random = new(seed);
        /// <summary>
        /// The generations Check found after the latest kill. The next cycle expects the game to
        /// load exactly these.
        /// </summary>
        int settingsOnDisk;
        int bestTimesOnDisk;

        public List<string> Failures { get; } = [];

        public int Kills { get; private set; }

        public KillLoop Run(int kills)
        {
            try
            {
                // The first run starts from nothing; it is left to save a little before it is killed.
                Cycle(killAfterSaves: 3);
                // Starts at 1 because the cycle above was the first kill. The loop ends at the
                // first failure, since later cycles would build on a folder already known to be
                // wrong.
                for (int i = 1; i < kills && Failures.Count == 0; i++)
                    Cycle(killAfterSaves: -1);
            }
            finally
            {
                // A folder that cannot be deleted must not hide the result of the run.
                try
                {
                    Directory.Delete(dataFolder, recursive: true);
                }
                catch (IOException)
                {
                }
            }
            return this;
        }

        /// <summary>
        /// With a positive argument the kill waits for that many "saved" lines, or 30 seconds; with
        /// -1 it comes 0 to 39 ms after the "loaded" line, which may fall before, during or between
        /// saves.
        /// </summary>
        void Cycle(int killAfterSaves)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.GameDll, "--data-dir", dataFolder, "--bench", SaveLoop.BenchName })
                psi.ArgumentList.Add(a);
            using var game = Process.Start(psi)!;
            // The error text is thrown away but has to be read: a full pipe would block the game
            // in the middle of its loop.
            game.ErrorDataReceived += (_, _) => { };
            game.BeginErrorReadLine();

            // -1 means the game has not reported this yet. The output handler sets these from
            // another thread.
            int loadedSettings = -1, loadedBestTimes = -1, lastSaved = -1;
            var loaded = new ManualResetEventSlim();
            var savedEnough = new ManualResetEventSlim();
            game.OutputDataReceived += (_, e) =>
            {
                // Data is null when the stream ends; the empty string then matches neither
                // pattern, and neither does any other line the game prints.
                var words = (e.Data ?? "").Split(' ');
                if (words is ["loaded", var s, var b])
                {
                    loadedSettings = int.Parse(s, CultureInfo.InvariantCulture);
                    loadedBestTimes = int.Parse(b, CultureInfo.InvariantCulture);
                    loaded.Set();
                }
                else if (words is ["saved", var n])
                {
                    lastSaved = int.Parse(n, CultureInfo.InvariantCulture);
                    if (killAfterSaves > 0 && --killAfterSaves == 0) savedEnough.Set();
                }
            };
            game.BeginOutputReadLine();

            if (!loaded.Wait(30_000))
            {
                game.Kill();
                Failures.Add("the game did not start its save loop within 30 s");
                return;
            }
            if (killAfterSaves > 0)
                savedEnough.Wait(30_000);
            else
                Thread.Sleep(random.Next(0, 40));
            game.Kill();
            // Without a time limit this also waits until the redirected output has been handled,
            // so lastSaved holds the last line the game got out before the files are checked.
            game.WaitForExit();
            Kills++;

            // Skipped on the first cycle, when no earlier kill has left generations to compare
            // with.
            if (Kills > 1 && (loadedSettings != settingsOnDisk || loadedBestTimes != bestTimesOnDisk))
                Failures.Add($"after kill {Kills - 1} the files held generations {settingsOnDisk} and {bestTimesOnDisk}, but the game loaded {loadedSettings} and {loadedBestTimes}");

            // A generation is acknowledged once both its files are in place; the loop may have got one further.
            int start = Math.Max(loadedSettings, loadedBestTimes);
            // If the game loaded 5 and 5 and reported 6 and 7, each file may hold 7 or 8. If it
            // loaded 5 and 4 and reported nothing, the settings may hold 5 or 6 and the best times
            // 4 to 6, because a kill between the two files leaves them one apart.
            int acknowledged = Math.Max(lastSaved, start);
            settingsOnDisk = Check("settings", DataBoot.SettingsFile, ReadSettings, lastSaved >= 0 ? lastSaved : loadedSettings, acknowledged + 1);
            bestTimesOnDisk = Check("best-time", DataBoot.BestTimesFile, ReadBestTimes, lastSaved >= 0 ? lastSaved : loadedBestTimes, acknowledged + 1);
        }

        /// <summary>
        /// Gives back the generation found even when it is torn or out of range, and -1 when the
        /// file is missing or unreadable. Each of these cases also adds a failure, which ends the
        /// loop in Run.
        /// </summary>
        int Check(string what, string file, Func<byte[], (int Generation, string? Torn)> read, int oldest, int newest)
        {
            var path = Path.Combine(dataFolder, file);
            if (!File.Exists(path))
            {
                Failures.Add($"kill {Kills}: the {what} file is gone");
                return -1;
            }
            try
            {
                var (generation, torn) = read(File.ReadAllBytes(path));
                if (torn is not null)
                    Failures.Add($"kill {Kills}: the {what} file mixes saves: {torn}");
                else if (generation < oldest || generation > newest)
                    Failures.Add($"kill {Kills}: the {what} file holds generation {generation}, expected {oldest} to {newest}");
                return generation;
            }
            catch (Exception e) when (e is Engine.Formats.Nrbf.SaveFileFormatException)
            {
                Failures.Add($"kill {Kills}: the {what} file does not read: {e.Message}");
                return -1;
            }
        }

        /// <summary>
        /// Builds the record that the found generation should have and compares the two as text.
        /// Generation 0 has no such record to compare with and is passed as whole.
        /// </summary>
        static (int, string?) ReadSettings(byte[] bytes)
        {
            var record = DataMisc.ReadFrom(new MemoryStream(bytes));
            int generation = SaveLoop.GenerationOf(record);
            if (generation == 0) return (0, null);
            var expected = Describe(SaveLoop.SettingsFor(generation));
            var found = Describe(record);
            return (generation, found == expected ? null : $"generation {generation} reads {found}, expected {expected}");
        }

        static (int, string?) ReadBestTimes(byte[] bytes)
        {
            var table = DataGame.ReadFrom(new MemoryStream(bytes)).dataGame_playerBestTimes;
            int generation = SaveLoop.GenerationOf(table);
            // An empty table is a whole file of generation 0. Entries that still give 0 go on to
            // the comparison.
            if (generation == 0 && table.Count == 0) return (0, null);
            var expected = SaveLoop.BestTimesFor(generation);
            // Equal counts and every expected pair present mean the tables are the same, with no
            // extra level left over. Times must match exactly.
            bool same = table.Count == expected.Count && expected.All(p => table.TryGetValue(p.Key, out var v) && v == p.Value);
            return (generation, same ? null : $"generation {generation} holds {table.Count} levels");
        }

        /// <summary>
        /// Settings are compared through this text alone, so a setting left out here could be torn
        /// unnoticed. "R" writes each float so that it reads back as the same value, and the
        /// invariant culture keeps the text the same on every machine.
        /// </summary>
        static string Describe(DataMisc r) => string.Join("|",
            r.Get(SettingsTable.ActualLevelIdx), r.Get(SettingsTable.SoundVolume).ToString("R", CultureInfo.InvariantCulture), r.Get(SettingsTable.FirstGameStart),
            r.Get(SettingsTable.Orientation), r.Get(SettingsTable.SafeArea), r.Get(SettingsTable.PlayerGenderEnum), r.Get(SettingsTable.PlayerAge), r.Get(SettingsTable.PlayerConsent),
            r.Get(SettingsTable.PlayerInputSystemEnum), r.Get(SettingsTable.PlayerTiltMeterShowHide),
            r.Get(SettingsTable.PlayerTiltMeterCalibrationX).ToString("R", CultureInfo.InvariantCulture),
            r.Get(SettingsTable.PlayerTiltMeterCalibrationY).ToString("R", CultureInfo.InvariantCulture),
            r.Get(SettingsTable.PlayerTiltMeterSensitivity).ToString("R", CultureInfo.InvariantCulture),
            r.Get(SettingsTable.PlayerCharacterSelectionUniqueName), r.Get(SettingsTable.PanelRateAppButtonRateAppClicked),
            r.Get(SettingsTable.PanelRateAppButtonFeedbackClicked), r.Get(SettingsTable.GlassFirstInitialize));
    }
}
