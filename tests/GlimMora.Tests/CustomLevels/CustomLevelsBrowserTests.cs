/*
 * Drives the custom level browser on a headless host. The constructor registers the scenes, boots
 * the game managers and records requested sounds; a test then writes the level files it needs,
 * calls Open, and clicks buttons or presses keys. Results are read from the texts on screen, from
 * the static variables that outlive a scene, and from the scene the fader was asked for. Files
 * written after Open appear only once the list is rebuilt, by a refresh or by focus coming back.
 * The tests that replace a static opener put the old one back.
 */
using System.Diagnostics;
using System.Text;
using GlimMora.Audio;
using GlimMora.CustomLevels;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Scenes;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.CustomLevels;

/// <summary>The scene "CustomLevels" on the headless host, driven through its buttons.</summary>
public sealed class CustomLevelsBrowserTests : IDisposable
{
    const string Frame = "Canvas/Main/Frame/";
    const string ValidLevel = "o Player\no Gem 1\no Gem 2\n";

    readonly TestHost t;
    readonly UiTestDriver ui;
    readonly List<string> sounds = new();

    public CustomLevelsBrowserTests()
    {
        // Static state outlives a test, so the variables and any failure message left by an
        // earlier one are cleared before the host starts.
        GlobalStaticVariables.ResetAll();
        CustomLevelLoader.TakeFailureMessage();
        t = new TestHost();
        ui = new UiTestDriver(t.Host);
        SceneManager.Register(CustomLevelsScene.Name, CustomLevelsScene.Build);
        SceneManager.Register(CustomLevelFrameScene.Name, CustomLevelFrameScene.Build);
        // The two scenes the browser leads to hold one bare object each, so leaving it can be
        // tested without playing a level.
        SceneManager.Register(CustomLevelsContr.PlaySceneName, _ => new GameObject("Play"));
        SceneManager.Register(CustomLevelsContr.LevelSelectSceneName, _ => new GameObject("Level Browser"));
        t.LoadScene("Browser Test Boot", _ =>
        {
            new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>();
            new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
            new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
            new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
            new GameObject("SoundManager").AddComponent<SoundManager>();
        });
        // The sound manager's instance is read right after this, so the boot scene must have run
        // first.
        t.Step(2);
        SoundManager.instance!.Requested += (name, _, _) => sounds.Add(name);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Looked up on each use, because a new load of the scene brings a new controller.
    /// </summary>
    CustomLevelsContr Contr => EngineObject.FindObjectOfType<CustomLevelsContr>()!;

    string Shown(string path) => ui.Find(path).GetComponent<Text>()!.Content;

    /// <summary>An object of the browser's canvas by path, shown or hidden.</summary>
    static GameObject Obj(string path) => GameObject.Find("Canvas")!.Transform.Find(path["Canvas/".Length..])!.GameObject;

    string FileName => Shown(Frame + "Card/FileName");

    (string Index, string Total) Position => (Shown(Frame + "Card/Position/Index"), Shown(Frame + "Card/Position/Total"));

    string Write(string name, string text = ValidLevel)
    {
        string path = Path.Combine(t.DataFolder, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    void Open(bool acceptDisclaimer = true)
    {
        // The flag must be set before the scene starts, because the browser decides on opening
        // whether to show the disclaimer.
        GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted = acceptDisclaimer;
        t.Host.StartScene(CustomLevelsScene.Name);
        WaitForFadeIn();
    }

    // The scene opens under the fader's cover; it takes the pointer until the fade-in is over.
    void WaitForFadeIn()
    {
        var fader = EngineObject.FindObjectOfType<ScreenFader>()!;
        // The pattern does not match while the object is null, so a fader that is not set up yet
        // keeps the wait going, up to the limit of 120.
        Assert.True(t.RunUntil(() => fader.screenFadeIn1Obj is { ActiveSelf: false }, 120), "the scene never faded in");
    }

    /// <summary>
    /// Null means that the box is hidden, whatever text it still holds.
    /// </summary>
    string? Message => Obj("Canvas/MessageBox").ActiveSelf ? Shown("Canvas/MessageBox/Card/Text") : null;

    /// <summary>
    /// The fader knows the next scene's name before the change takes place, so a test can check the
    /// request without waiting for the load.
    /// </summary>
    string? Requested => EngineObject.FindObjectOfType<ScreenFader>()?.RequestedScene;

    [Fact]
    public void PlayWithNoFiles_ShowsWhereLevelFilesGo_AndTheKeysBrowseAsInTheBuiltInBrowser()
    {
        Open();
        ui.Click(Frame + "ButtonPlay");
        Assert.True(Obj("Canvas/PanelPathInfo").ActiveSelf);
        Assert.Equal(CustomLevelFiles.PathPanelText(t.DataFolder), Shown("Canvas/PanelPathInfo/Card/Path"));
        Assert.Null(Requested);
        // Escape closes an open panel first and leaves the browser only when none is open, so no
        // scene may be requested here.
        ui.PressKey(KeyCode.Escape);
        Assert.False(Obj("Canvas/PanelPathInfo").ActiveSelf);
        Assert.Null(Requested);

        for (int i = 1; i <= 12; i++) Write($"level {i}.obj");
        ui.Click(Frame + "Tools/ButtonRefresh");
        ui.PressKey(KeyCode.RightArrow);
        Assert.Equal(("2", "12"), Position);
        // A page forward goes to the next multiple of ten.
        ui.PressKey(KeyCode.PageUp);
        Assert.Equal(("10", "12"), Position);
        ui.PressKey(KeyCode.LeftArrow);
        Assert.Equal(("9", "12"), Position);
    }

    [Fact]
    public void Disclaimer_ShowsOnTheFirstVisitOfARun_AndNotAgainOnceAccepted()
    {
        Open(acceptDisclaimer: false);
        Assert.True(GlobalStaticVariables.tmpCustomLevels);
        ui.Click("Canvas/PanelDisclaimer/Card/ButtonAccept");
        Assert.False(Obj("Canvas/PanelDisclaimer").ActiveSelf);
        Assert.True(GlobalStaticVariables.tmpCustomLevelsDisclaimerAccepted);
        Assert.Contains("click", sounds);

        // Started directly, not through Open, which would set the accepted flag itself and hide
        // what the button did.
        t.Host.StartScene(CustomLevelsScene.Name);
        WaitForFadeIn();
        Assert.False(Obj("Canvas/PanelDisclaimer").ActiveSelf);
    }

    [Fact]
    public void DecliningTheDisclaimer_GoesBackToTheLevelBrowser()
    {
        Open(acceptDisclaimer: false);
        ui.Click("Canvas/PanelDisclaimer/Card/ButtonDecline");
        Assert.Equal(CustomLevelsContr.LevelSelectSceneName, Requested);
        Assert.True(t.RunUntil(() => SceneManager.GetSceneByName(CustomLevelsContr.LevelSelectSceneName) is not null, 120));
        Assert.True(GlobalStaticVariables.tmpCustomLevels);
    }

    [Fact]
    public void Navigation_StepsAndPagesThroughTheList_AndTheSelectionSurvivesTheScene()
    {
        for (int i = 1; i <= 25; i++)
            Write($"level{i}.obj");
        Open();
        Assert.Equal("level1.obj", FileName);
        Assert.Equal(("1", "25"), Position);

        // Paging goes to multiples of ten: 1 to 10, two single steps to 12, back to 10, then back
        // to 1, where a further step stays. Three pages forward from 1 give 10, 20 and then 25,
        // the last entry.
        ui.Click(Frame + "Card/ButtonPageNext");
        Assert.Equal(("10", "25"), Position);
        Assert.Equal("level10.obj", FileName);
        ui.Click(Frame + "Card/ButtonNext");
        ui.Click(Frame + "Card/ButtonNext");
        Assert.Equal("12", Position.Index);
        ui.Click(Frame + "Card/ButtonPageBack");
        Assert.Equal("10", Position.Index);
        ui.Click(Frame + "Card/ButtonPageBack");
        Assert.Equal("1", Position.Index);
        ui.Click(Frame + "Card/ButtonBack");
        Assert.Equal("1", Position.Index);
        ui.Click(Frame + "Card/ButtonPageNext");
        ui.Click(Frame + "Card/ButtonPageNext");
        ui.Click(Frame + "Card/ButtonPageNext");
        Assert.Equal("25", Position.Index);

        // The selection index is static, so the new controller opens at entry 25.
        t.Host.StartScene(CustomLevelsScene.Name);
        WaitForFadeIn();
        Assert.Equal("level25.obj", FileName);
    }

    [Fact]
    public void Selection_IsClampedWhenFilesGo_AndAnEmptyFolderSaysSo()
    {
        foreach (var n in new[] { "a.obj", "b.obj", "c.obj" })
            Write(n);
        // 7 lies past the three files, so opening must bring the selection down to 3.
        GlobalStaticVariables.tmpCustomLevelActualFileIdx = 7;
        Open();
        Assert.Equal(("3", "3"), Position);
        Assert.Equal("c.obj", FileName);

        foreach (var f in Directory.GetFiles(t.DataFolder, "*.obj"))
            File.Delete(f);
        ui.Click(Frame + "Tools/ButtonRefresh");
        Assert.Equal(CustomLevelFiles.NoFilesText, FileName);
        Assert.Equal(("0", "0"), Position);
        // The screen shows 0 of 0, but the stored index goes to 1, so it already fits when files
        // come back.
        Assert.Equal(1, GlobalStaticVariables.tmpCustomLevelActualFileIdx);

        // Play does nothing without files.
        ui.Click(Frame + "ButtonPlay");
        Assert.Null(Message);
        Assert.Null(Requested);
    }

    [Fact]
    public void FocusRegained_RebuildsTheList()
    {
        Write("one.obj");
        Open();
        Assert.Equal("1", Position.Total);
        Write("two.obj");
        EngineLoop.SendFocus(false);
        EngineLoop.SendFocus(true);
        Assert.Equal("2", Position.Total);
    }

    [Fact]
    public void Play_StartsTheFile_WhenItPassesAndStaminaIsFull()
    {
        string path = Write("castle.obj");
        Open();
        // Opening the browser has set this flag already, so it is cleared here to show that Play
        // sets it as well.
        GlobalStaticVariables.tmpCustomLevels = false;
        ui.Click(Frame + "ButtonPlay");

        Assert.Null(Message);
        Assert.Equal(CustomLevelsContr.PlaySceneName, Requested);
        Assert.True(GlobalStaticVariables.tmpCustomLevels);
        Assert.Equal(path, GlobalStaticVariables.tmpCustomLevelFileEntry);
        Assert.False(Contr.IsBusy);
        // Approval takes no stamina.
        Assert.Equal(1, GlobalDataGameManager.instance!.m_stamina);
    }

    [Fact]
    public void Play_AcceptsAFileOfTheLimitSize_AndRefusesOneByteMore()
    {
        string path = Write("big.obj");
        Open();
        Contr.maxFileSizeInBytes = 1536;
        // The level text, the #, the x's and the line end add up to 1536; the 2 taken off are the
        // # and the line end. The text is ASCII, so characters and bytes agree.
        File.WriteAllText(path, ValidLevel + "#" + new string('x', 1536 - ValidLevel.Length - 2) + "\n");
        Assert.Equal(1536, new FileInfo(path).Length);
        // The file grows to 1537 bytes after the list was built, so the size must be read when
        // Play is pressed.
        File.AppendAllText(path, "\n");

        ui.Click(Frame + "ButtonPlay");
        Assert.Equal("Max file size limit is 1 KB (Kilobyte)", Message);
        Assert.Null(Requested);
        Assert.False(Contr.IsBusy);

        ui.Click("Canvas/MessageBox/Card/ButtonClose");
        Assert.Null(Message);
        // Without the extra byte the file is exactly as large as the limit, which still passes.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..1536]);
        ui.Click(Frame + "ButtonPlay");
        Assert.Null(Message);
        Assert.Equal(CustomLevelsContr.PlaySceneName, Requested);
    }

    [Fact]
    public void Play_ShowsTheContentErrors_AndStartsNothing()
    {
        // Two faults in one file must come out in one message: no gem, and a second player, since
        // letter case is ignored in names.
        Write("nogem.obj", "o Player\no player two\n");
        Open();
        ui.Click(Frame + "ButtonPlay");
        Assert.Equal(CustomLevelFiles.ErrorHeader + "\n- No 'gem' object found\n\n- Max 'player' object limit is 1\n  Found: 2\n", Message);
        Assert.Null(Requested);
    }

    [Fact]
    public void Play_OfAVanishedFile_SaysSo_AndRebuildsTheList()
    {
        Write("a.obj");
        string gone = Write("b.obj");
        // Index 2 selects b.obj, which is deleted after the list is built. One file is then left,
        // so the selection falls from 2 to 1.
        GlobalStaticVariables.tmpCustomLevelActualFileIdx = 2;
        Open();
        File.Delete(gone);

        ui.Click(Frame + "ButtonPlay");
        Assert.Equal(CustomLevelFiles.FileDoesNotExistMessage, Message);
        Assert.Equal(("1", "1"), Position);
        Assert.False(Contr.IsBusy);
        Assert.Null(Requested);
    }

    [Fact]
    public void Play_WithEmptyStamina_PlaysTheSoundAndOpensTheStaminaPanel()
    {
        Write("castle.obj");
        Open();
        GlobalDataGameManager.instance!.SetStaminaEmpty();
        ui.Click(Frame + "ButtonPlay");

        Assert.True(Contr.panelStaminaFillObj!.ActiveSelf);
        Assert.Contains("pF", sounds);
        Assert.Null(Requested);

        // The refill (an ad or a purchase) then starts the file after half a second.
        Contr.PlayApproved(0.5f);
        // Read with no step after the call: the request is there at once, although a delay was
        // given.
        Assert.Equal(CustomLevelsContr.PlaySceneName, Requested);
    }

    [Fact]
    public void ALevelThatFailsToBuild_ReturnsToTheBrowser_WithTheFileAndLine()
    {
        string path = Write("broken.obj", "o Player\no Gem\nv 0 0 0\nv 1 0 0\nf 1 2 7\n");
        Open();
        GlobalStaticVariables.tmpCustomLevelFileEntry = path;

        // The play: the frame scene's setup builds the file; it fails, and the game comes back here.
        var browser = Contr;
        SceneManager.LoadScene(CustomLevelFrameScene.Name);
        // The old controller is ruled out by reference, so the wait ends only when a new browser
        // has been loaded.
        Assert.True(t.RunUntil(() => EngineObject.FindObjectOfType<CustomLevelsContr>() is { } back && back != browser, 30));
        Assert.Null(SceneManager.GetSceneByName(CustomLevelFrameScene.Name));
        WaitForFadeIn();
        Assert.Contains("broken.obj, line 5", Message);
        Assert.Contains("'broken.obj'", Message);
    }

    [Fact]
    public void PathPanel_ShowsTheRealFolder_AndOpensItWithTheSystemOpener_WithoutAShell()
    {
        var started = new List<ProcessStartInfo>();
        var before = DesktopOpener.Starter;
        // The starter is static: this one records the call and opens no window, and the finally
        // block puts the old one back for later tests.
        DesktopOpener.Starter = psi =>
        {
            started.Add(psi);
            return true;
        };
        try
        {
            Open();
            ui.Click(Frame + "Tools/ButtonPath");
            Assert.Equal(CustomLevelFiles.PathPanelText(t.DataFolder), Shown("Canvas/PanelPathInfo/Card/Path"));
            Assert.Contains("\n    ", Shown("Canvas/PanelPathInfo/Card/Path"));

            ui.Click("Canvas/PanelPathInfo/Card/ButtonOpenFolder");
            var psi = Assert.Single(started);
            // The folder goes to the opener as a single argument without a shell, so spaces in the
            // path need no quoting.
            Assert.False(psi.UseShellExecute);
            Assert.Equal([Path.GetFullPath(t.DataFolder)], psi.ArgumentList);
            Assert.Null(Message);
            ui.Click("Canvas/PanelPathInfo/Card/ButtonClose");
            Assert.False(Obj("Canvas/PanelPathInfo").ActiveSelf);

            // An opener that does not start leaves the player the path to open themselves.
            DesktopOpener.Starter = _ => false;
            ui.Click(Frame + "Tools/ButtonPath");
            ui.Click("Canvas/PanelPathInfo/Card/ButtonOpenFolder");
            Assert.Contains(t.DataFolder, Message);
        }
        finally
        {
            DesktopOpener.Starter = before;
        }
    }

    [Fact]
    public void Help_OpensTheHelpPageOfTheLinkSettings_AfterATenthOfASecond()
    {
        var opened = new List<string>();
        var before = Application.UrlOpener;
        Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            Open();
            ui.Click(Frame + "ButtonHelp");
            // The page opens a little after the click, so time must pass before the list is
            // checked.
            t.Step(10);
            Assert.Equal([GlimMora.Outreach.LinkSettings.Current.HelpVideoCustomLevels], opened);
            Assert.Contains("click", sounds);
        }
        finally
        {
            Application.UrlOpener = before;
        }
    }

    [Fact]
    public void GetExamples_CopiesTheExamples_WithoutOverwriting_AndListsThem()
    {
        // One of the examples has this name, so the copy meets a file of the player's own. The
        // total of 3 is that file and the two others that were copied.
        Write("first-roll.obj", "o Player\no Gem\n# my own\n");
        Open();
        ui.Click(Frame + "Tools/ButtonGetExamples");

        Assert.Contains("already there and was kept", Message);
        Assert.Equal("3", Position.Total);
        Assert.Contains("# my own", File.ReadAllText(Path.Combine(t.DataFolder, "first-roll.obj")));
    }

    [Fact]
    public void LongNames_AreCroppedToTheWidth_WithTheExtensionKept()
    {
        Write(new string('W', 80) + ".obj");
        Open();
        // The name loses letters from its end but keeps its extension. How many letters fit
        // depends on the width, so the test asks only for fewer than 80 characters of the full 84.
        Assert.EndsWith("... .obj", FileName);
        Assert.True(FileName.Length < 80);
        Assert.StartsWith("WWW", FileName);
    }

    [Fact]
    public void TheBackKey_GoesBackToTheLevelBrowser()
    {
        Open();
        ui.PressKey(KeyCode.Escape);
        Assert.Equal(CustomLevelsContr.LevelSelectSceneName, Requested);
    }
}
