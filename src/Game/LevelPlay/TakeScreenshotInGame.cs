using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Outreach;

namespace GlimMora.LevelPlay;

/// <summary>
/// The in-level card after a new best time: for now it shows the level name and the time, then
/// closes by itself (or on Enter) through the HUD's back action. The captured picture and sharing come later.
/// </summary>
public sealed class TakeScreenshotInGame : Behaviour
{
    /// <summary>Seconds from activation until the card shows.</summary>
    public const float ShowAfterSeconds = 1.04f;

    public GameManagerContr? gameManagerContrReference;
    public Timer? timerRef;
    public GameObject? takeScreenshotShareObjs;
    public Text? levelNameText;
    public Text? bestTimeText;

    /// <summary>Seconds the card stays before it closes by itself.</summary>
    public float closeAfterSeconds = 3f;

    public TakeScreenshotInGame()
    {
        RegisterInvokable("StartScreenshot", StartScreenshot);
        RegisterInvokable("ButtonClosePolaroid", ButtonClosePolaroid);
    }

    protected internal override void OnEnable() => Invoke("StartScreenshot", ShowAfterSeconds);

    /// <summary>Shows the card with the level's name and the run's time.</summary>
    public void StartScreenshot()
    {
        var table = IsAlive(GlobalDataGameManager.instance) && IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataGameManager.instance : null;
        if (levelNameText is not null && table is not null) levelNameText.Content = table.GetActualLevelName();
        if (bestTimeText is not null && timerRef is not null) bestTimeText.Content = TimeText.Format(timerRef.timerActual);
        takeScreenshotShareObjs?.SetActive(true);
        Invoke("ButtonClosePolaroid", closeAfterSeconds);
    }

    protected internal override void Update()
    {
        if (takeScreenshotShareObjs is { ActiveSelf: true } && Input.GetKeyDown(KeyCode.Enter))
            ButtonClosePolaroid();
    }

    /// <summary>The card's close: leaves the level through the HUD's back action.</summary>
    public void ButtonClosePolaroid()
    {
        CancelInvoke("ButtonClosePolaroid");
        if (IsAlive(Glass.instance))
            Glass.instance!.PolaroidClose(IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance!.m_actualLevelIdx : 1);
        gameManagerContrReference?.ButtonBack();
    }
}
