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
        return new DataMisc
        {
            dataMisc_actualLevelIdx = g,
            dataMisc_soundVolume = g % 101 / 100f,
            dataMisc_firstGameStart = g % 2 == 0,
            dataMisc_screenOrientation = g % 2 == 0 ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft,
            dataMisc_safeArea = g % 3 == 0,
            dataMisc_playerGenderEnum = (GenderEnum)(g % 3),
            dataMisc_playerAge = g % 120,
            dataMisc_playerConsent = g % 5 == 0,
            dataMisc_playerInputSystemEnum = (InputSystemEnum)(g % 2),
            dataMisc_playerTiltMeterShowHide = g % 7 == 0,
            dataMisc_playerTiltMeterCalibrationX = g % 1000 * 0.25f,
            dataMisc_playerTiltMeterCalibrationY = -(g % 1000) * 0.25f,
            dataMisc_playerTiltMeterSensitivity = 1 + g % 9,
            // The length changes too, so the file's size differs from one generation to the next.
            dataMisc_playerCharacterSelectionUniqueName = new string('c', g % 40) + g.ToString(CultureInfo.InvariantCulture),
            dataMisc_panelRateAppButtonRateAppClicked = g % 11 == 0,
            dataMisc_panelRateAppButtonFeedbackClicked = g % 13 == 0,
            dataMisc_glassFirstInitialize = g % 17 == 0,
        };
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
        settings.dataMisc_playerCharacterSelectionUniqueName.Length == 0 ? 0 : settings.dataMisc_actualLevelIdx;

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

        static DataMisc Copy(GlobalDataLoadSaveMisc s) => new()
        {
            dataMisc_actualLevelIdx = s.m_actualLevelIdx,
            dataMisc_playerCharacterSelectionUniqueName = s.m_playerCharacterSelectionUniqueName,
        };

        static void Apply(DataMisc r, GlobalDataLoadSaveMisc s)
        {
            s.m_actualLevelIdx = r.dataMisc_actualLevelIdx;
            s.m_soundVolume = r.dataMisc_soundVolume;
            s.m_firstGameStart = r.dataMisc_firstGameStart;
            s.m_screenOrientation = r.dataMisc_screenOrientation;
            s.m_safeArea = r.dataMisc_safeArea;
            s.m_playerGenderEnum = r.dataMisc_playerGenderEnum;
            s.m_playerAge = r.dataMisc_playerAge;
            s.m_playerConsent = r.dataMisc_playerConsent;
            s.m_playerInputSystemEnum = r.dataMisc_playerInputSystemEnum;
            s.m_playerTiltMeterShowHide = r.dataMisc_playerTiltMeterShowHide;
            s.m_playerTiltMeterCalibrationX = r.dataMisc_playerTiltMeterCalibrationX;
            s.m_playerTiltMeterCalibrationY = r.dataMisc_playerTiltMeterCalibrationY;
            s.m_playerTiltMeterSensitivity = r.dataMisc_playerTiltMeterSensitivity;
            s.m_playerCharacterSelectionUniqueName = r.dataMisc_playerCharacterSelectionUniqueName;
            s.m_panelRateAppButtonRateAppClicked = r.dataMisc_panelRateAppButtonRateAppClicked;
            s.m_panelRateAppButtonFeedbackClicked = r.dataMisc_panelRateAppButtonFeedbackClicked;
            s.m_glassFirstInitialize = r.dataMisc_glassFirstInitialize;
        }
    }
}
