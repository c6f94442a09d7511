using GlimMora.Engine;

namespace GlimMora.Data;

/// <summary>
/// The level table and the player's best times: answers every question about the current level
/// (scene name, time limit, best time), records won levels, and holds the stamina flag.
/// </summary>
/// <remarks>
/// The best-time table lives in <see cref="GlobalDataLoadSaveGame"/> and the current level index in
/// <see cref="GlobalDataLoadSaveMisc"/>; both must be in the boot scene with this manager.
/// </remarks>
public sealed class GlobalDataGameManager : Behaviour
{
    /// <summary>The one live manager.</summary>
    public static GlobalDataGameManager? instance;

    /// <summary>True once the start step has run; the boot scene waits for it.</summary>
    public bool globalDataGameManagerReady;

    /// <summary>Level slots the level browser steps through and shows as the total; slots above <see cref="totalLevelsAvailable"/> are coming soon.</summary>
    public int totalLevels = 3;

    /// <summary>Playable levels: indexes 1..<c>totalLevelsAvailable</c>; lowered at start to the number of scene names.</summary>
    public int totalLevelsAvailable = 3;

    /// <summary>1 = stamina full, 0 = empty. Never saved: every run starts with this value. Change it only through <see cref="SetStaminaFull"/> and <see cref="SetStaminaEmpty"/>.</summary>
    public int m_stamina = 1;

    /// <summary>The best time reported for a level without a record; compare with it to know whether a record exists.</summary>
    public float playerDefaultBestTime = 999.99f;

    /// <summary>Entry i is the scene name of level i + 1, also its key in the best-time table.</summary>
    public List<string> idxLevelNames = new();

    /// <summary>Entry i is the time limit of level i + 1 in seconds.</summary>
    public float[] idxLevelTimes = [];

    /// <summary>What the controls panel's reset copies into <c>m_playerTiltMeterCalibrationX</c>.</summary>
    public float tiltMeterCalibrationXResetValue;

    /// <summary>What the controls panel's reset copies into <c>m_playerTiltMeterCalibrationY</c>.</summary>
    public float tiltMeterCalibrationYResetValue;

    /// <summary>What the controls panel's reset copies into <c>m_playerTiltMeterSensitivity</c>.</summary>
    public float tiltMeterSensitivityResetValue = 2f;

    /// <summary>
    /// The level table file, relative to the content folder, read at creation into
    /// <see cref="idxLevelNames"/>, <see cref="idxLevelTimes"/> and the two level counts. Empty keeps the authored values.
    /// </summary>
    public string levelTableFile = LevelTable.DefaultFile;

    /// <summary>
    /// Raised by <see cref="SetPlayerConsent"/> after the settings file was written; the ad service
    /// passes the value to its consent setting and marks it as passed.
    /// </summary>
    public event Action<bool>? ConsentRecorded;

    static GlobalDataLoadSaveGame BestTimeOwner =>
        IsAlive(GlobalDataLoadSaveGame.instance)
            ? GlobalDataLoadSaveGame.instance!
            : throw new InvalidOperationException("no best-time owner (GlobalDataLoadSaveGame) is alive; it belongs in the boot scene");

    static GlobalDataLoadSaveMisc SettingsOwner =>
        IsAlive(GlobalDataLoadSaveMisc.instance)
            ? GlobalDataLoadSaveMisc.instance!
            : throw new InvalidOperationException("no settings owner (GlobalDataLoadSaveMisc) is alive; it belongs in the boot scene");

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;

        if (levelTableFile.Length > 0)
        {
            try
            {
                UseLevelTable(LevelTable.Load(Path.Combine(Application.ContentPath, levelTableFile)));
            }
            catch (LevelTableException e)
            {
                Log.Error($"{e.Message}; keeping the {idxLevelNames.Count} authored levels");
            }
        }
    }

    // Runs after every component of the boot scene was created, so the best-time file is loaded.
    protected override void Start()
    {
        if (idxLevelNames.Count < totalLevelsAvailable)
            totalLevelsAvailable = idxLevelNames.Count;
        CleanUpBestTimes();
        StaminaValueGuard.instance?.SetValue(m_stamina);
        globalDataGameManagerReady = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Takes the scene names, time limits and slot count of <paramref name="table"/> as the authored
    /// values: every level it lists is playable, and its slots past the last level are coming soon.
    /// </summary>
    public void UseLevelTable(LevelTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        idxLevelNames = [.. table.SceneNames];
        idxLevelTimes = [.. table.TimeLimits];
        totalLevelsAvailable = table.Count;
        totalLevels = table.TotalLevels;
    }

    /// <summary>The scene name of the current level (the first level while the index is on a coming-soon slot).</summary>
    public string GetActualLevelName() => idxLevelNames[GetActualLevelIdxMinusOne()];

    /// <summary>The time limit of the current level in seconds.</summary>
    public float GetActualLevelTime() => idxLevelTimes[GetActualLevelIdxMinusOne()];

    /// <summary>The current level's best time, or <see cref="playerDefaultBestTime"/> without one.</summary>
    public float GetPlayerActualLevelBestTimeAsFloat() =>
        BestTimeOwner.m_playerBestTimes.TryGetValue(GetActualLevelName(), out var best) ? best : playerDefaultBestTime;

    /// <summary>The current level's best time as display text, or "---.--" without one.</summary>
    public string GetPlayerActualLevelBestTimeAsString() =>
        BestTimeOwner.m_playerBestTimes.TryGetValue(GetActualLevelName(), out var best) ? GetBestTimeAsString(best) : TimeText.NoTime;

    /// <summary>The display form of a time: "012.34" for 12.34 s (see <see cref="TimeText"/>).</summary>
    public string GetBestTimeAsString(float bestTimeFloat) => TimeText.Format(bestTimeFloat);

    /// <summary>Number of levels with a best time.</summary>
    public int GetPlayerBestTimesCount() => BestTimeOwner.m_playerBestTimes.Count;

    /// <summary>
    /// Records the time of a won built-in level: a first win or a faster time becomes the best
    /// time. Sets <c>tmpPlayerDidABestTime</c> for a new best, <c>tmpPlayerBestTimeKeyNew</c> for a
    /// first record and <c>tmpPlayerBestTimeKeyExists</c> when one existed; writes the best-time
    /// file either way. Does nothing for a custom level.
    /// </summary>
    public void SetPlayerActualLevelBestTime(float timerActual)
    {
        if (GlobalStaticVariables.tmpCustomLevels)
            return;
        var owner = BestTimeOwner;
        var key = GetActualLevelName();
        if (owner.m_playerBestTimes.TryGetValue(key, out var stored))
        {
            if (timerActual < stored)
            {
                owner.m_playerBestTimes[key] = timerActual;
                GlobalStaticVariables.tmpPlayerDidABestTime = true;
            }
            GlobalStaticVariables.tmpPlayerBestTimeKeyExists = true;
        }
        else
        {
            owner.m_playerBestTimes.Add(key, timerActual);
            GlobalStaticVariables.tmpPlayerDidABestTime = true;
            GlobalStaticVariables.tmpPlayerBestTimeKeyNew = true;
            GlobalStaticVariables.tmpBestTimeMilestoneSent = false;
        }
        owner.SaveDataGame();
    }

    /// <summary>Empties the stamina; play cannot start until it is filled again.</summary>
    public void SetStaminaEmpty() => SetStamina(0);

    /// <summary>Fills the stamina (after a watched ad or a purchase).</summary>
    public void SetStaminaFull() => SetStamina(1);

    /// <summary>
    /// Records the advertising consent in the settings, writes the settings file, then raises
    /// <see cref="ConsentRecorded"/> for the ad service.
    /// </summary>
    public void SetPlayerConsent(bool consentTrueFalse)
    {
        var settings = SettingsOwner;
        settings.m_playerConsent = consentTrueFalse;
        settings.SaveDataMisc();
        ConsentRecorded?.Invoke(consentTrueFalse);
    }

    /// <summary>Drops best times of levels that are not in the level table and writes the best-time file.</summary>
    void CleanUpBestTimes()
    {
        var owner = BestTimeOwner;
        var known = new HashSet<string>(idxLevelNames, StringComparer.Ordinal);
        // Collect first: the table is never changed while it is walked.
        var unknown = new List<string>();
        foreach (var key in owner.m_playerBestTimes.Keys)
        {
            if (!known.Contains(key))
                unknown.Add(key);
        }
        foreach (var key in unknown)
            owner.m_playerBestTimes.Remove(key);
        if (unknown.Count > 0)
            Log.Info($"best times dropped for levels no longer in the table: {string.Join(", ", unknown)}");
        owner.SaveDataGame();
    }

    int GetActualLevelIdxMinusOne()
    {
        var index = SettingsOwner.m_actualLevelIdx;
        // A coming-soon slot answers for the first level; so does an index below 1, which only a
        // damaged settings file can hold and which would otherwise fail every level query.
        return index > totalLevelsAvailable || index < 1 ? 0 : index - 1;
    }

    void SetStamina(int value)
    {
        m_stamina = value;
        StaminaValueGuard.instance?.SetValue(value);
    }
}
