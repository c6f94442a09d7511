using GlimMora.Engine;
using GlimMora.Localisation;

namespace GlimMora.Data;

/// <summary>
/// Owns the settings file: the public settings fields of SettingsTable that any component may change before
/// calling <see cref="SaveDataMisc"/>. Loads the file when created, applies the stored screen
/// orientation at start.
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

    // The settings fields: their file members, types and first-run defaults are in SettingsTable.
    // The scene builder may change them before the owner wakes.

    /// <summary>Current level index, 1-based, within 1..<c>totalLevels</c>.</summary>
    public int m_actualLevelIdx;
    /// <summary>Master volume 0..1.</summary>
    public float m_soundVolume;
    /// <summary>True until the main menu is shown for the first time (the guided first run).</summary>
    public bool m_firstGameStart;
    /// <summary>Chosen orientation; the settings panel stores portrait or landscape left.</summary>
    public ScreenOrientation m_screenOrientation;
    /// <summary>Fit the interface to the screen's safe area.</summary>
    public bool m_safeArea;
    /// <summary>Unknown until the age and gender panel is confirmed.</summary>
    public GenderEnum m_playerGenderEnum;
    /// <summary>The player's age.</summary>
    public int m_playerAge;
    /// <summary>Consent to personalised advertising.</summary>
    public bool m_playerConsent;
    /// <summary>Control scheme; the tilt meter is the arrow keys on the desktop.</summary>
    public InputSystemEnum m_playerInputSystemEnum;
    /// <summary>Show the tilt gauge during play.</summary>
    public bool m_playerTiltMeterShowHide;
    /// <summary>Tilt calibration, X axis, degrees.</summary>
    public float m_playerTiltMeterCalibrationX;
    /// <summary>Tilt calibration, Y axis, degrees.</summary>
    public float m_playerTiltMeterCalibrationY;
    /// <summary>Tilt sensitivity.</summary>
    public float m_playerTiltMeterSensitivity;
    /// <summary>The last three characters of the chosen character's name; empty chooses the first character.</summary>
    public string m_playerCharacterSelectionUniqueName = "";
    /// <summary>The rate panel's rate button was used.</summary>
    public bool m_panelRateAppButtonRateAppClicked;
    /// <summary>The rate panel's feedback button was used.</summary>
    public bool m_panelRateAppButtonFeedbackClicked;
    /// <summary>True until the first-start analytics event was sent.</summary>
    public bool m_glassFirstInitialize;

    public GlobalDataLoadSaveMisc() => SettingsTable.ApplyDefaults(this);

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
            CopyFrom(SettingsTable.Checked(found.Record));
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
        return SaveFileIo.WriteReplacing(fullPath, ToRecord().WriteTo, "settings file");
    }

    /// <summary>When set (by the command line), the start rules leave the window's shape as it is.</summary>
    public bool keepWindowShape;

    /// <summary>
    /// The start rules of the stored orientation. On the desktop the orientation chooses the
    /// window's shape: portrait is tall, landscape wide.
    /// </summary>
    /// <summary>Shows the labels in the language chosen in the settings (or the desktop's, or the one given on the command line).</summary>
    public void ApplyLanguage()
    {
        // Kept in the key-value store: the settings file's members are a fixed format.
        int chosen = KeyValueStore.GetInt(LanguageKey, -1);
        DesktopLanguage.Chosen = chosen is >= 0 and < 43 ? chosen : null;
        Localisation.LanguageTables.Apply();
    }

    /// <summary>The key-value store's key of the language chosen in the settings (a label-table number; none follows the desktop).</summary>
    public const string LanguageKey = "language";

    /// <summary>The language chosen in the settings, or −1 to follow the desktop.</summary>
    public static int ChosenLanguage
    {
        get => KeyValueStore.GetInt(LanguageKey, -1);
        set
        {
            if (value < 0) KeyValueStore.DeleteKey(LanguageKey);
            else KeyValueStore.SetInt(LanguageKey, value);
        }
    }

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

    DataMisc ToRecord()
    {
        var record = new DataMisc();
        foreach (var entry in SettingsTable.Entries) entry.CopyToRecord(this, record);
        return record;
    }

    void CopyFrom(DataMisc record)
    {
        foreach (var entry in SettingsTable.Entries) entry.CopyToOwner(record, this);
    }
}
