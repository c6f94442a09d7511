using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu;
using GlimMora.Menu.Panels;
using GlimMora.Monetisation;
using GlimMora.Outreach;
using GlimMora.Tests.Support;
using SafeArea = GlimMora.Interface.SafeArea;

namespace GlimMora.Tests.Menu.Panels;

/// <summary>
/// The menu panels on the headless host with the long-lived managers the boot scene makes (settings,
/// level table, sound, ads, analytics into a recorder) and a main menu and browser that only count calls.
/// Settings are prepared between the boot and the panels' scene, as a returning player's file would hold them.
/// </summary>
internal sealed class PanelScene : IDisposable
{
    public sealed class CountingMenu : IMainMenu
    {
        public int Shown, Hidden;
        public void ShowMainUI() => Shown++;
        public void HideMainUI() => Hidden++;
    }

    public sealed class RecordingBrowser : ILevelBrowser
    {
        public readonly List<(string Scene, float Wait)> Requests = new();
        public void LoadNextScene(string sceneName, float waitDuration) => Requests.Add((sceneName, waitDuration));
    }

    public sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            Events.Add(name + string.Concat(parameters.Select(p => $" {p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}")));
    }

    public TestHost T { get; } = new();
    public UiTestDriver Ui { get; }
    public CountingMenu Menu { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public MenuPanels Panels { get; private set; } = null!;
    public SafeArea SafeArea { get; private set; } = null!;
    public RectTransform SafeRect { get; private set; } = null!;

    public GlobalDataLoadSaveMisc Settings => GlobalDataLoadSaveMisc.instance!;

    PanelScene() => Ui = new UiTestDriver(T.Host);

    /// <summary>Boots, lets <paramref name="prepare"/> set the stored settings (a returning adult player by default), then builds the panels.</summary>
    public static PanelScene Start(Action<GlobalDataLoadSaveMisc>? prepare = null, IEnumerable<int>? popUpLevels = null)
    {
        return StartWith(prepare, (scene, _) => scene.BuildMenu(popUpLevels));
    }

    /// <summary>Boots, prepares the settings, then loads a scene built by <paramref name="build"/> in place of the panels.</summary>
    public static PanelScene StartWith(Action<GlobalDataLoadSaveMisc>? prepare, Action<PanelScene, Scene> build)
    {
        var scene = new PanelScene();
        try
        {
            GlobalStaticVariables.ResetAll();
            scene.T.LoadScene("Panels Boot", _ => scene.BuildManagers());
            scene.T.Step(2);
            var s = scene.Settings;
            s.m_firstGameStart = false;
            s.m_playerGenderEnum = GenderEnum.Female;
            s.m_playerAge = 30;
            prepare?.Invoke(s);
            s.SaveDataMisc();
            // As the analytics start-up would have decided with these settings on disk.
            Glass.instance!.isActive = s.m_playerAge > Glass.LastAgeWithoutAnalytics;
            scene.T.LoadScene("Panels Menu", built => build(scene, built));
            scene.T.Step(2);
            return scene;
        }
        catch
        {
            scene.Dispose();
            throw;
        }
    }

    void BuildManagers()
    {
        new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
        new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        var table = new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
        table.levelTableFile = "";
        table.idxLevelNames = ["Meadow Run", "Canyon Bends", "Sky Leap"];
        table.idxLevelTimes = [60f, 90f, 120f];
        table.tiltMeterCalibrationXResetValue = 0f;
        table.tiltMeterCalibrationYResetValue = 0f;
        table.tiltMeterSensitivityResetValue = 2f;
        new GameObject("SoundManager").AddComponent<SoundManager>();
        new GameObject("AdManager").AddComponent<AdManager>();
        var glass = new GameObject("Glass").AddComponent<Glass>();
        glass.AnalyticsService = Analytics;
        glass.Profile = new SettingsProfile();
    }

    void BuildMenu(IEnumerable<int>? popUpLevels)
    {
        var canvas = Theme.Menu.Canvas("PanelsCanvas", 100);
        SafeRect = UiKit.Rect(canvas.Transform, "SafeAreaRect", default);
        SafeRect.Stretch();
        SafeArea = canvas.AddComponent<SafeArea>();
        SafeArea.safeAreaRectTransform = SafeRect;
        var links = new GameObject("ExternalLinks").AddComponent<ExternalLinks>();
        Panels = MenuPanels.Build(canvas.Transform, Menu, Browser, SafeArea, links, popUpLevels);
    }

    /// <summary>The settings as the file on disk holds them now.</summary>
    public DataMisc Saved()
    {
        using var file = File.OpenRead(Settings.fullPath);
        return DataMisc.ReadFrom(file);
    }

    /// <summary>Shows a panel as the menu would and lets its enable step run.</summary>
    public void Show(Component panel)
    {
        panel.GameObject.SetActive(true);
        T.Step();
    }

    public void Dispose()
    {
        T.Dispose();
    }
}
