using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.Data;

/// <summary>
/// Owns the settings: <see cref="Get{T}"/> reads any entry of <see cref="SettingsTable"/> and
/// <see cref="Set{T}"/> changes and stores it. Loads the settings file when created, applies the
/// stored language and screen orientation at start.
/// </summary>
public sealed class GlobalDataLoadSaveMisc : Behaviour
{
    /// <summary>Key-value store key that marks settings files written by this version's rules.</summary>
    public const string DataMisc2Key = "DataMisc2";

    /// <summary>The value stored under <see cref="DataMisc2Key"/>.</summary>
    public const string DataMisc2Done = "DONE";

    /// <summary>The one live owner.</summary>
    public static GlobalDataLoadSaveMisc? instance;

    /// <summary>Base name of the file (authored); the file is <c>filename</c> + "0." + <c>fileExtension</c>.</summary>
    public string filename = "GlimMoraSettings";

    /// <summary>Extension of the file without the point (authored).</summary>
    public string fileExtension = "dat";

    /// <summary>Full path of the file; empty until the creation step sets it, and saving does nothing while it is.</summary>
    public string fullPath = "";

    /// <summary>True from the owner's start step; the boot scene waits for it.</summary>
    public bool globalDataLoadSaveMiscReady;

    // The settings file's values, under the names the game's documents give them (a new setting needs
    // no line here: read it with Get and change it with Set). The scene builder may change them before
    // the owner wakes.

    /// <summary>Current level index, 1-based, within 1..<c>totalLevels</c>.</summary>
    public ref int m_actualLevelIdx => ref values.Value(SettingsTable.ActualLevelIdx);
    /// <summary>Master volume 0..1.</summary>
    public ref float m_soundVolume => ref values.Value(SettingsTable.SoundVolume);
    /// <summary>True until the main menu is shown for the first time (the guided first run).</summary>
    public ref bool m_firstGameStart => ref values.Value(SettingsTable.FirstGameStart);
    /// <summary>Chosen orientation; the settings panel stores portrait or landscape left.</summary>
    public ref ScreenOrientation m_screenOrientation => ref values.Value(SettingsTable.Orientation);
    /// <summary>Fit the interface to the screen's safe area.</summary>
    public ref bool m_safeArea => ref values.Value(SettingsTable.SafeArea);
    /// <summary>Unknown until the age and gender panel is confirmed.</summary>
    public ref GenderEnum m_playerGenderEnum => ref values.Value(SettingsTable.PlayerGenderEnum);
    /// <summary>The player's age.</summary>
    public ref int m_playerAge => ref values.Value(SettingsTable.PlayerAge);
    /// <summary>Consent to personalised advertising.</summary>
    public ref bool m_playerConsent => ref values.Value(SettingsTable.PlayerConsent);
    /// <summary>Control scheme; the tilt meter is the arrow keys on the desktop.</summary>
    public ref InputSystemEnum m_playerInputSystemEnum => ref values.Value(SettingsTable.PlayerInputSystemEnum);
    /// <summary>Show the tilt gauge during play.</summary>
    public ref bool m_playerTiltMeterShowHide => ref values.Value(SettingsTable.PlayerTiltMeterShowHide);
    /// <summary>Tilt calibration, X axis, degrees.</summary>
    public ref float m_playerTiltMeterCalibrationX => ref values.Value(SettingsTable.PlayerTiltMeterCalibrationX);
    /// <summary>Tilt calibration, Y axis, degrees.</summary>
    public ref float m_playerTiltMeterCalibrationY => ref values.Value(SettingsTable.PlayerTiltMeterCalibrationY);
    /// <summary>Tilt sensitivity.</summary>
    public ref float m_playerTiltMeterSensitivity => ref values.Value(SettingsTable.PlayerTiltMeterSensitivity);
    /// <summary>The last three characters of the chosen character's name; empty chooses the first character.</summary>
    public ref string m_playerCharacterSelectionUniqueName => ref values.Value(SettingsTable.PlayerCharacterSelectionUniqueName);
    /// <summary>The rate panel's rate button was used.</summary>
    public ref bool m_panelRateAppButtonRateAppClicked => ref values.Value(SettingsTable.PanelRateAppButtonRateAppClicked);
    /// <summary>The rate panel's feedback button was used.</summary>
    public ref bool m_panelRateAppButtonFeedbackClicked => ref values.Value(SettingsTable.PanelRateAppButtonFeedbackClicked);
    /// <summary>True until the first-start analytics event was sent.</summary>
    public ref bool m_glassFirstInitialize => ref values.Value(SettingsTable.GlassFirstInitialize);

    readonly DataMisc values = DataMisc.WithDefaults();

    /// <summary>The value of <paramref name="setting"/>: this owner's for a member of the settings file, the key-value store's for a key of it.</summary>
    public T Get<T>(Setting<T> setting) => setting.InFile ? values.Value(setting) : setting.Stored;

    /// <summary>
    /// Changes <paramref name="setting"/> to <paramref name="value"/> (brought into its range) and
    /// stores it at once: the settings file is saved (<see cref="SaveDataMisc"/>), or the key-value
    /// store's key written.
    /// </summary>
    public void Set<T>(Setting<T> setting, T value)
    {
        if (!setting.InFile)
        {
            setting.Stored = value;
            return;
        }
        values.Value(setting) = setting.Mend(value);
        SaveDataMisc();
    }

    /// <summary>A copy of every value of the settings file as the owner holds it now.</summary>
    public DataMisc CopyOfValues()
    {
        var copy = new DataMisc();
        copy.CopyFrom(values);
        return copy;
    }

    /// <summary>Takes every value of <paramref name="record"/> as it stands (unchecked, unsaved), as a load would.</summary>
    public void TakeValues(DataMisc record) => values.CopyFrom(record);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        SetFullPath(0);

        if (KeyValueStore.HasKey(DataMisc2Key))
        {
            LoadDataMisc();
        }
        else if (KeyValueStore.Outcome == KeyValueStore.OpenOutcome.Read)
        {
            // A readable store without the key was written by a version before it: its settings
            // file is replaced once by the authored values (the old one stays as the backup). The
            // key is stored only after that file is on disk, so a crash in between repeats the
            // replacement instead of reading the old file for good.
            if (SaveDataMisc())
                KeyValueStore.SetString(DataMisc2Key, DataMisc2Done);
            LoadDataMisc();
        }
        else
        {
            // No store, or one that could not be read: nothing says the settings file is old, so
            // it is read as it stands and the key is stored once a settings file is in place.
            LoadDataMisc();
            if (fullPath.Length > 0 && SaveFileIo.IsInPlace(fullPath))
                KeyValueStore.SetString(DataMisc2Key, DataMisc2Done);
        }
    }

    protected override void Start()
    {
        // Whatever the owners found wrong with the data folder is said once on screen.
        DataNotice.Ensure();
        ApplyLanguage();
        ApplyScreenOrientation();
        globalDataLoadSaveMiscReady = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    // Quit and the window's close button both end here: what the player changed is on disk before the process ends.
    protected override void OnApplicationQuit()
    {
        if (instance == this)
            SaveDataMisc();
    }

    /// <summary>Sets <see cref="fullPath"/> to the data folder's file for <paramref name="fileIdx"/> (always 0); empty while no data folder is known.</summary>
    public void SetFullPath(int fileIdx) => fullPath = SaveFileIo.PathFor(filename, fileIdx, fileExtension);

    /// <summary>
    /// Copies the file's settings into the fields, each checked against its range.
    /// Without a file (and without a backup) the current values are written at once; an empty or
    /// unreadable file gives way to its backup, or else keeps the current values; a damaged one
    /// is set aside first. The log and the screen say what was recovered or set aside.
    /// </summary>
    public void LoadDataMisc()
    {
        if (fullPath.Length == 0)
            return;
        var loaded = SaveFileIo.LoadWithBackup(fullPath, DataMisc.ReadFrom, "settings file", out var outcome, out _);
        if (loaded is { } found)
        {
            values.CopyFrom(SettingsTable.Checked(found.Record));
            if (found.Source != fullPath)
                SaveDataMisc();
        }
        else if (outcome == SaveFileIo.Outcome.Missing)
        {
            SaveDataMisc();
        }
    }

    /// <summary>Writes the settings to the file, replacing it whole; does nothing while <see cref="fullPath"/> is empty.</summary>
    /// <returns>True when the file was written; a failure is in the log and the fields stay as they are.</returns>
    public bool SaveDataMisc()
    {
        if (fullPath.Length == 0)
            return false;
        return SaveFileIo.WriteReplacing(fullPath, values.WriteTo, "settings file");
    }

    /// <summary>When set (by the command line), the start rules leave the window's shape as it is.</summary>
    public bool keepWindowShape;

    /// <summary>Shows the labels in the language chosen in the settings (or the desktop's, or the one given on the command line).</summary>
    public void ApplyLanguage()
    {
        int chosen = SettingsTable.Language.Stored;
        DesktopLanguage.Chosen = chosen >= 0 ? chosen : null;
        Localisation.LanguageTables.Apply();
    }

    /// <summary>The language chosen in the settings, or −1 to follow the desktop (<see cref="SettingsTable.Language"/>).</summary>
    public static int ChosenLanguage
    {
        get => SettingsTable.Language.Stored;
        set => SettingsTable.Language.Stored = value;
    }

    // The start rules of the stored orientation. On the desktop the orientation chooses the
    // window's shape: portrait is tall, landscape wide.
    void ApplyScreenOrientation()
    {
        // A window shape asked for on the command line wins for this run.
        if (keepWindowShape)
        {
            Screen.Orientation = Screen.IsLandscape ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
            return;
        }
        if (m_firstGameStart || m_screenOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown)
        {
            Screen.AutorotateToPortrait = true;
            Screen.AutorotateToPortraitUpsideDown = true;
            Screen.AutorotateToLandscapeLeft = false;
            Screen.AutorotateToLandscapeRight = false;
            Screen.Orientation = ScreenOrientation.Portrait;
            Screen.Orientation = ScreenOrientation.AutoRotation;
        }
        else if (m_screenOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight)
        {
            Screen.AutorotateToPortrait = false;
            Screen.AutorotateToPortraitUpsideDown = false;
            Screen.AutorotateToLandscapeLeft = true;
            Screen.AutorotateToLandscapeRight = true;
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            Screen.Orientation = ScreenOrientation.AutoRotation;
        }
    }
}
