using System.Collections;
using System.Globalization;
using GlimMora.Audio;
using GlimMora.Controls;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;
using GlimMora.Localisation;

namespace GlimMora.CustomLevels;

/// <summary>The custom level browser: lists the player's level files, steps through them, checks the chosen one and starts it.</summary>
public sealed class CustomLevelsContr : Behaviour
{
    /// <summary>The play scene a checked file is started in.</summary>
    public const string PlaySceneName = "AdditiveScenesLoad";

    /// <summary>The menu the browser returns to.</summary>
    public const string LevelSelectSceneName = "LevelSelect";

    /// <summary>Fades the scene out and loads the next one.</summary>
    public ScreenFader? screenFaderReference;

    /// <summary>Largest accepted file in bytes; a file of exactly this size passes.</summary>
    public long maxFileSizeInBytes = 10L * 1024 * 1024;

    string customLevelsPath = "";

    /// <summary>Full paths of the listed files, in natural order.</summary>
    public List<string> m_fileEntries = new();

    /// <summary>Most files the list holds.</summary>
    public int maxFileEntries = 500;

    readonly string fileExtension = CustomLevelFiles.FileExtension;

    /// <summary>Measures the file name: its display label holds the leading part that fits.</summary>
    public InputField? inputFieldHelper;

    /// <summary>The display label of <see cref="inputFieldHelper"/>.</summary>
    public Text? inputFieldTextCroppedHelper;

    /// <summary>The selected file's name.</summary>
    public Text? fileNameText;

    /// <summary>The 1-based position of the selected file.</summary>
    public Text? actualLevelIdxText;

    /// <summary>The number of listed files.</summary>
    public Text? totalLevelsText;

    /// <summary>The message box, hidden until a message is shown.</summary>
    public GameObject? messageBoxObj;

    /// <summary>The message box's text (rich text).</summary>
    public Text? messageBoxText;

    /// <summary>Files per press of the single-step buttons.</summary>
    public int step1 = 1;

    /// <summary>Page size of the page buttons; must be positive.</summary>
    public int step2 = 10;

    bool backButtonKeyCodeEscapeOnce = true;

    /// <summary>The disclaimer, shown on the first visit of each run.</summary>
    public GameObject? panelDisclaimerObj;

    /// <summary>The panel that tells where level files go.</summary>
    public GameObject? panelPathInfoObj;

    /// <summary>The path panel's text: the level folder, one folder per line.</summary>
    public Text? panelPathInfoText;

    bool block;

    /// <summary>The stamina refill panel of this scene.</summary>
    public GameObject? panelStaminaFillObj;

    /// <summary>Folder of the example levels that "Get examples" copies.</summary>
    public string examplesFolder = Path.Combine(Application.ContentPath, CustomLevelExamples.FolderName);

    /// <summary>The folder the browser lists: the game's data folder.</summary>
    public string CustomLevelsPath => customLevelsPath;

    /// <summary>True while the list is rebuilt or a play request is checked.</summary>
    public bool IsBusy => block;

    protected override void Awake()
    {
        screenFaderReference?.SetObjectActiveToTrue();
        if (step2 <= 0)
        {
            Log.Warning($"CustomLevelsContr: step2 must be positive, not {step2}; using 10");
            step2 = 10;
        }
        if (!GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted)
            panelDisclaimerObj?.SetActive(true);
        GlobalStaticVariables.tmpCustomLevels = true;
        customLevelsPath = Application.PersistentDataPath;
        RefreshFileEntries();

        // A level that could not be built sent the player back here; say why.
        if (CustomLevelLoader.TakeFailureMessage() is { } failure)
            ShowMessageBox(failure);
        screenFaderReference?.ScreenFadeIn1();
    }

    protected override void Start() => Screen.SleepTimeout = Screen.SystemSetting;

    protected override void Update()
    {
        Application.TargetFrameRate = 60;
        // Escape closes what is open in front first; only with nothing open does it leave the scene.
        if (ModalStack.BackPressed(this) && backButtonKeyCodeEscapeOnce)
        {
            backButtonKeyCodeEscapeOnce = false;
            LoadNextScene(LevelSelectSceneName, 0f);
        }
        ReadKeys();
    }

    /// <summary>The same keys as the built-in browser: left and right step, Page Up and Down jump a page; Enter presses the focused button, Play by default.</summary>
    void ReadKeys()
    {
        if (!backButtonKeyCodeEscapeOnce || !ModalStack.Accepts(this)) return;
        if (KeyBindings.Pressed(KeyAction.RollRight)) GoToLevel(1);
        else if (KeyBindings.Pressed(KeyAction.RollLeft)) GoToLevel(-1);
        else if (Input.GetKeyDown(KeyCode.PageUp)) GoToLevel(2);
        else if (Input.GetKeyDown(KeyCode.PageDown)) GoToLevel(-2);
    }

    // The player may have copied files in while the window was away.
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused)
            RefreshFileEntries();
    }

    /// <summary>Rebuilds the list from the folder, clamps the selection and updates the display; nothing while busy.</summary>
    public void RefreshFileEntries()
    {
        if (block)
            return;
        block = true;
        if (fileNameText is not null)
            fileNameText.Content = "";
        GetFilesFullPath();
        GlobalStaticVariables.tmpCustomLevelActualFileIdx = CustomLevelFiles.ClampIndex(GlobalStaticVariables.tmpCustomLevelActualFileIdx, m_fileEntries.Count);
        UpdateObjects();
    }

    /// <summary>The play button: checks the selected file and, if it passes, asks for stamina and starts it.</summary>
    public void ButtonPlay()
    {
        ClickSound();
        if (block)
            return;
        block = true;
        try
        {
            FileCheck();
        }
        finally
        {
            block = false;
        }
    }

    /// <summary>Starts the selected file after <paramref name="waitDuration"/> seconds.</summary>
    public void PlayApproved(float waitDuration)
    {
        if (m_fileEntries.Count == 0)
            return;
        if (IsAlive(Glass.instance))
            Glass.instance!.LevelStartCustomLevel();
        GlobalStaticVariables.tmpCustomLevels = true;
        GlobalStaticVariables.tmpCustomLevelFileEntry = m_fileEntries[SelectedIndex];
        if (screenFaderReference is null)
            Log.Error("CustomLevelsContr: no screen fader to start the level with");
        else
            screenFaderReference.ScreenFadeOut1AndLoadScene(PlaySceneName, waitDuration);
    }

    /// <summary>Moves the selection: 1 and -1 by <see cref="step1"/>, 2 and -2 by pages of <see cref="step2"/>.</summary>
    public void GoToLevel(int steps)
    {
        ClickSound();
        if (block)
            return;
        RefreshFileEntries();
        block = true;
        GlobalStaticVariables.tmpCustomLevelActualFileIdx = CustomLevelFiles.Navigate(
            GlobalStaticVariables.tmpCustomLevelActualFileIdx, m_fileEntries.Count, steps, step1, step2);
        UpdateObjects();
    }

    /// <summary>Hides the message box.</summary>
    public void HideMessageBox() => messageBoxObj?.SetActive(false);

    /// <summary>Accepts the disclaimer for this run and hides it.</summary>
    public void HidePanelDisclaimer()
    {
        GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted = true;
        panelDisclaimerObj?.SetActive(false);
    }

    /// <summary>Shows the panel that tells where level files go, with the real folder one folder per line.</summary>
    public void ShowPanelPathInfo()
    {
        if (panelPathInfoText is not null)
            panelPathInfoText.Content = CustomLevelFiles.PathPanelText(customLevelsPath);
        panelPathInfoObj?.SetActive(true);
    }

    /// <summary>Hides the path panel.</summary>
    public void HidePanelPathInfo() => panelPathInfoObj?.SetActive(false);

    /// <summary>Opens the level folder in the system's file manager.</summary>
    public void OpenCustomLevelsFolder()
    {
        try
        {
            Directory.CreateDirectory(customLevelsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CustomLevelsContr: the level folder cannot be made ({e.Message})");
        }
        if (!DesktopOpener.OpenFolder(customLevelsPath))
            ShowMessageBox(CustomLevelFiles.ErrorHeaderText + "\n" + LanguageTables.T("The folder could not be opened. Open it yourself:") + "\n\n" + customLevelsPath);
    }

    /// <summary>Copies the example levels into the level folder, keeping every file that is already there, and lists them.</summary>
    public void CopyExamples()
    {
        if (block)
            return;
        var result = CustomLevelExamples.CopyInto(examplesFolder, customLevelsPath);
        RefreshFileEntries();
        ShowMessageBox(result.Message);
    }

    /// <summary>Waits <paramref name="waitDuration"/> seconds, then fades out to <paramref name="sceneName"/>.</summary>
    public void LoadNextScene(string sceneName, float waitDuration) => StartCoroutine(LoadNextSceneAfter(sceneName, waitDuration));

    IEnumerator LoadNextSceneAfter(string sceneName, float waitDuration)
    {
        if (waitDuration > 0f)
            yield return new WaitForSeconds(waitDuration);
        if (screenFaderReference is null)
            Log.Error($"CustomLevelsContr: no screen fader to go to '{sceneName}' with");
        else
            screenFaderReference.ScreenFadeOut1AndLoadScene(sceneName, 0f);
    }

    int SelectedIndex => Math.Clamp(GlobalStaticVariables.tmpCustomLevelActualFileIdx - 1, 0, Math.Max(0, m_fileEntries.Count - 1));

    void GetFilesFullPath()
    {
        m_fileEntries.Clear();
        m_fileEntries.AddRange(CustomLevelFiles.GetFilesFullPath(customLevelsPath, fileExtension, maxFileEntries, out int found));
        if (found > m_fileEntries.Count)
        {
            // The list stops at its limit; the player is told once why some files cannot be reached.
            Log.Info($"custom levels: {found} level files, the first {m_fileEntries.Count} listed");
            DataNotices.Post("The level folder holds {0} level files; the list shows the first {1} in name order.", found, m_fileEntries.Count);
        }
    }

    void FileCheck()
    {
        if (m_fileEntries.Count == 0)
        {
            // Nothing to play yet: say where level files go rather than doing nothing.
            ShowPanelPathInfo();
            return;
        }
        string fileEntry = m_fileEntries[SelectedIndex];
        long size = File.Exists(fileEntry) ? GetFileSize(fileEntry) : -1;
        if (size < 0)
        {
            ShowMessageBox(CustomLevelFiles.FileDoesNotExistMessage);
            // The check holds the busy flag; let go of it so the list really is rebuilt.
            block = false;
            RefreshFileEntries();
            return;
        }
        if (size > maxFileSizeInBytes)
        {
            ShowMessageBox(CustomLevelFiles.SizeLimitMessage(maxFileSizeInBytes));
            return;
        }
        if (!FileReadCheck(fileEntry))
            return;

        StaminaValueGuard.instance?.CheckStamina();
        var table = GlobalDataGameManager.instance;
        if (!IsAlive(table))
        {
            Log.Warning("CustomLevelsContr: no level table to read the stamina from; starting anyway");
            PlayApproved(0f);
            return;
        }
        if (table!.m_stamina > 0)
        {
            PlayApproved(0f);
            return;
        }
        if (IsAlive(SoundManager.instance))
            SoundManager.instance!.Play("pF");
        panelStaminaFillObj?.SetActive(true);
    }

    /// <summary>The file's length in bytes, or -1 when it vanished in the meantime.</summary>
    static long GetFileSize(string fileEntry)
    {
        try
        {
            return new FileInfo(fileEntry).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Counts the file's gem and player objects; true when it may be played, otherwise the box says why.</summary>
    bool FileReadCheck(string fileEntry)
    {
        CustomLevelObjectCount count;
        try
        {
            count = CustomLevelFiles.CountObjects(fileEntry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"CustomLevelsContr: '{fileEntry}' could not be read ({e.Message})");
            ShowMessageBox(CustomLevelFiles.FileUnreadableMessage);
            return false;
        }
        var message = CustomLevelFiles.ComposeContentMessage(count, GlobalStaticVariables.tmpCustomLevelMaxGems);
        if (message is null)
            return true;
        ShowMessageBox(message);
        return false;
    }

    void UpdateObjects()
    {
        if (m_fileEntries.Count == 0)
        {
            SetText(fileNameText, CustomLevelFiles.NoFilesText);
            SetText(actualLevelIdxText, (GlobalStaticVariables.tmpCustomLevelActualFileIdx - 1).ToString(CultureInfo.InvariantCulture));
            SetText(totalLevelsText, "0");
        }
        else
        {
            string name = PathGetFileNameWithoutExtension(m_fileEntries[SelectedIndex]);
            SetText(fileNameText, DisplayName(name));
            SetText(actualLevelIdxText, GlobalStaticVariables.tmpCustomLevelActualFileIdx.ToString(CultureInfo.InvariantCulture));
            SetText(totalLevelsText, m_fileEntries.Count.ToString(CultureInfo.InvariantCulture));
        }
        block = false;
    }

    /// <summary>The name as shown: cropped to what fits the helper's label, then the extension.</summary>
    string DisplayName(string name)
    {
        if (inputFieldHelper is null)
            return name + "." + fileExtension;
        inputFieldHelper.Text = name;
        string fits = (inputFieldTextCroppedHelper ?? inputFieldHelper.TextComponent)?.Content ?? name;
        return fits.Length < name.Length ? fits + "... ." + fileExtension : name + "." + fileExtension;
    }

    static string PathGetFileNameWithoutExtension(string fileEntry) => CustomLevelFiles.PathGetFileNameWithoutExtension(fileEntry);

    /// <summary>Shows <paramref name="message"/> in the message box.</summary>
    public void ShowMessageBox(string message)
    {
        if (messageBoxText is not null)
            messageBoxText.Content = message;
        messageBoxObj?.SetActive(true);
    }

    static void SetText(Text? text, string content)
    {
        if (text is not null)
            text.Content = content;
    }

    static void ClickSound()
    {
        if (IsAlive(SoundManager.instance))
            SoundManager.instance!.Play("click");
    }
}
