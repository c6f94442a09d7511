using System.Globalization;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Hosting;

namespace GlimMora.Bench;

/// <summary>
/// The crash-safety tool behind <c>--bench save-loop</c>: the real save-file owners, headless, saving
/// the settings and the best times every frame until the process is killed. Each save writes one
/// numbered generation whose every value follows from its number, so a file that mixes two saves
/// shows at once. It goes on from the generation the files hold and prints "loaded S B" at start
/// and "saved N" once both files of generation N are in place.
/// </summary>
public static class SaveLoop
{
    /// <summary>The name after <c>--bench</c>.</summary>
    public const string BenchName = "save-loop";

    const string SceneName = "SaveLoop";

    /// <summary>Runs the loop in the data folder of <paramref name="cl"/> until killed, or until its <c>--seconds</c> of frames have run.</summary>
    public static int Run(CommandLine cl)
    {
        using var host = new HeadlessHost(new HostOptions { DataFolder = cl.DataDir, QuitAfterSeconds = cl.Seconds, LogToConsole = false });
        SceneManager.Register(SceneName, _ =>
        {
            new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
            new GameObject("SaveLoopDriver").AddComponent<Driver>();
        });
        host.StartScene(SceneName);
        host.Run();
        return Log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>The settings of generation <paramref name="generation"/> (at least 1).</summary>
    public static DataMisc SettingsFor(int generation)
    {
        int g = generation;
        return new DataMisc()
            .Set(SettingsTable.ActualLevelIdx, g)
            .Set(SettingsTable.SoundVolume, g % 101 / 100f)
            .Set(SettingsTable.FirstGameStart, g % 2 == 0)
            .Set(SettingsTable.Orientation, g % 2 == 0 ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft)
            .Set(SettingsTable.SafeArea, g % 3 == 0)
            .Set(SettingsTable.PlayerGenderEnum, (GenderEnum)(g % 3))
            .Set(SettingsTable.PlayerAge, g % 120)
            .Set(SettingsTable.PlayerConsent, g % 5 == 0)
            .Set(SettingsTable.PlayerInputSystemEnum, (InputSystemEnum)(g % 2))
            .Set(SettingsTable.PlayerTiltMeterShowHide, g % 7 == 0)
            .Set(SettingsTable.PlayerTiltMeterCalibrationX, g % 1000 * 0.25f)
            .Set(SettingsTable.PlayerTiltMeterCalibrationY, -(g % 1000) * 0.25f)
            .Set(SettingsTable.PlayerTiltMeterSensitivity, 1 + g % 9)
            // The length changes too, so the file's size differs from one generation to the next.
            .Set(SettingsTable.PlayerCharacterSelectionUniqueName, new string('c', g % 40) + g.ToString(CultureInfo.InvariantCulture))
            .Set(SettingsTable.PanelRateAppButtonRateAppClicked, g % 11 == 0)
            .Set(SettingsTable.PanelRateAppButtonFeedbackClicked, g % 13 == 0)
            .Set(SettingsTable.GlassFirstInitialize, g % 17 == 0);
    }

    /// <summary>The best times of generation <paramref name="generation"/>: one to five levels, the first one's time being the number itself.</summary>
    public static Dictionary<string, float> BestTimesFor(int generation)
    {
        var times = new Dictionary<string, float>();
        for (int k = 0; k <= generation % 5; k++)
            times["Level " + k.ToString(CultureInfo.InvariantCulture)] = generation + k * 0.25f;
        return times;
    }

    /// <summary>The generation a settings record claims to be; 0 for the first-run values.</summary>
    public static int GenerationOf(DataMisc settings) =>
        settings.Get(SettingsTable.PlayerCharacterSelectionUniqueName).Length == 0 ? 0 : settings.Get(SettingsTable.ActualLevelIdx);

    /// <summary>The generation a best-time table claims to be; 0 for an empty table.</summary>
    public static int GenerationOf(Dictionary<string, float> bestTimes) => bestTimes.TryGetValue("Level 0", out var first) ? (int)first : 0;

    /// <summary>Saves one generation a frame, after the owners have loaded the files.</summary>
    sealed class Driver : Behaviour
    {
        int generation;

        protected override void Start()
        {
            var settings = GlobalDataLoadSaveMisc.instance!;
            var bestTimes = GlobalDataLoadSaveGame.instance!;
            int loadedSettings = GenerationOf(Copy(settings));
            int loadedBestTimes = GenerationOf(bestTimes.m_playerBestTimes);
            generation = Math.Max(loadedSettings, loadedBestTimes);
            Console.WriteLine($"loaded {loadedSettings} {loadedBestTimes}");
        }

        protected override void Update()
        {
            generation++;
            var settings = GlobalDataLoadSaveMisc.instance!;
            Apply(SettingsFor(generation), settings);
            var bestTimes = GlobalDataLoadSaveGame.instance!;
            bestTimes.m_playerBestTimes = BestTimesFor(generation);
            if (settings.SaveDataMisc() && bestTimes.SaveDataGame())
                Console.WriteLine($"saved {generation}");
        }

        static DataMisc Copy(GlobalDataLoadSaveMisc s) => s.CopyOfValues();

        static void Apply(DataMisc r, GlobalDataLoadSaveMisc s) => s.TakeValues(r);
    }
}
