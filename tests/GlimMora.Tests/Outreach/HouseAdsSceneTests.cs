/*
 * Runs the house ads screen from download to exit against a local web server. The constructor
 * registers the screen and an empty scene to follow it, and points the settings at the server. A
 * test then scripts the list and pictures, calls Open with the random draws it wants, steps the
 * game with Frames, and reads the screen component or the active scene. Settings and the next
 * scene's name are static, so Dispose puts them back after each test.
 */
using System.Diagnostics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Outreach;
using GlimMora.Scenes;
using static GlimMora.Tests.Outreach.HouseAdsListTests;

namespace GlimMora.Tests.Outreach;

public sealed class HouseAdsSceneTests : IDisposable
{
    const string After = "AfterHouseAds";

    readonly OutreachRig rig = new();
    readonly LocalHttpServer server = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the name from before the
    /// constructor replaces it.
    /// </summary>
    readonly string previousNext = HouseAdsScene.NextSceneName;
    Hads? hads;

    public HouseAdsSceneTests()
    {
        SceneManager.Register(After, _ => { });
        SceneManager.Register(HouseAdsScene.Name, HouseAdsScene.Build);
        HouseAdsScene.NextSceneName = After;
        OutreachSettings.Current = new OutreachSettings
        {
            HouseAdsListUrl = server.Url("list.txt"),
            HouseAdsImageBaseUrl = server.Url("img/"),
            HouseAdsMaxListBytes = 4096,
        };
        // Marks the first start as already done; without it the screen would move on without
        // asking for the list.
        KeyValueStore.SetInt(Hads.FirstStartKey, 1);
    }

    public void Dispose()
    {
        HouseAdsScene.NextSceneName = previousNext;
        OutreachSettings.Current = new OutreachSettings();
        server.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// Encodes a 4×4 opaque grey PNG from 64 RGBA bytes. A different shade per picture lets a test
    /// tell which one is on screen.
    /// </summary>
    static byte[] Picture(byte shade) => PngWriter.Encode(Enumerable.Range(0, 4 * 4).SelectMany(_ => new byte[] { shade, shade, shade, 255 }).ToArray(), 4, 4);

    /// <summary>
    /// Builds one list line of 15 comma-separated fields. The flags argument carries its own comma
    /// because it fills two fields: ",hide" leaves the first empty and puts "hide" in the second. A
    /// comma in another argument would shift the fields after it.
    /// </summary>
    static string Line(string key, string app, string picture, string link = "https://x.example/", string flags = ",", string text = "GO", string colour = "00AA00") =>
        $"{key},{flags},{app},,{picture},{link},,{colour},,{text},FFFFFF,,,30";

    /// <summary>Opens the screen with the line draws <paramref name="draws"/> and runs its first frame.</summary>
    void Open(params int[] draws)
    {
        // Order matters: the load must be applied before the component can be found, and the
        // scripted draws must be in place before the first frame runs. Without draws the component
        // keeps its own random source.
        SceneManager.LoadScene(HouseAdsScene.Name);
        EngineLoop.ApplyStructuralChanges();
        hads = EngineObject.FindObjectOfType<Hads>()!;
        if (draws.Length > 0) hads.random = new ScriptedRandom(draws);
        Frames(1);
    }

    /// <summary>Runs frames, letting each request finish in real time before the next frame, so the game clock never races the network.</summary>
    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var watch = Stopwatch.StartNew();
            // Stops waiting once the component is gone, as happens when the screen is left, and
            // after 20 seconds at most, so a stuck request fails an assertion and does not hang
            // the run.
            while (EngineObject.IsAlive(hads) && hads!.PendingRequest is { IsCompleted: false } && watch.Elapsed < TimeSpan.FromSeconds(20))
                Thread.Sleep(1);
            rig.T.Step();
        }
    }

    bool Left => SceneManager.ActiveScene.Name == After;

    bool Active(GameObject? go) => go is { ActiveInHierarchy: true };

    [Fact]
    public void FirstStart_MakesNoRequest_AndMovesOnAtOnce_ThenLaterStartsDownload()
    {
        KeyValueStore.DeleteKey(Hads.FirstStartKey);
        server.Answer("list.txt", Line("A", "a", "p.png"));
        Open();
        Assert.True(Left);
        Assert.Empty(server.Requests);
        Assert.Equal(1, KeyValueStore.GetInt(Hads.FirstStartKey));

        // The first visit stored the key as 1, so this second one counts as a later start and asks
        // for the list.
        Open(0);
        Frames(5);
        Assert.Contains("list.txt", server.Requests);
    }

    [Fact]
    public void ChosenEmptyLastLine_LeavesAfterThreeSeconds()
    {
        // The trailing newline makes an empty second line, and the draw of 1 picks it.
        server.Answer("list.txt", Line("A", "a", "p.png") + "\n");
        Open(1);
        // Open has already run one frame, so the two checks come after frames 171 and 186. At 60
        // steps a second the three-second limit is frame 180, between them.
        Frames(170);
        Assert.False(Left);
        Frames(15);
        Assert.True(Left);
        Assert.Equal(["list.txt"], server.Requests);
    }

    [Fact]
    public void GroupOfOneLine_ShowsAtOnce_WithoutPagingOrIndicators()
    {
        server.Answer("list.txt", Line("A", "a", "p.png", text: "PLAY A"));
        server.Answer("img/p.png", Picture(200));
        Open(0);
        Frames(10);
        Assert.True(hads!.Showing);
        Assert.False(hads.nextSceneIfProblem);
        Assert.Equal(1, hads.dItems);
        Assert.True(Active(hads.buttonPlayObj) && Active(hads.buttonCloseObj));
        Assert.False(Active(hads.buttonLeftObj) || Active(hads.buttonRightObj) || Active(hads.radioButtonParentObj));
        Assert.Equal("PLAY A", hads.buttonPlayText!.Content);
        // Red 200 is the shade served above, so the quad carries the downloaded picture and not
        // its authored one.
        Assert.Equal(200, hads.qTex!.GetComponent<MeshRenderer>()!.Material.Texture!.GetPixel(0, 0).R);
        // Runs well past the three-second limit to show that it no longer applies once a picture
        // is showing.
        Frames(200);
        Assert.False(Left);
    }

    [Fact]
    public void Screen_PassesTheLayoutCheck_AtEveryWindowSize_WithPagingAndIndicators()
    {
        // Three lines with the same key form one group, which brings up the arrows and indicators
        // that the layout check has to cover.
        var lines = Enumerable.Range(0, 3).Select(i => Line("A", $"app{i}", $"p{i}.png", text: $"PLAY ITEM {i}"));
        server.Answer("list.txt", string.Join("\n", lines));
        for (int i = 0; i < 3; i++) server.Answer($"img/p{i}.png", Picture((byte)(40 * i + 20)));
        Open(0);
        Frames(20);
        Assert.True(hads!.Showing);
        var faults = new List<string>();
        // Faults are gathered over all four sizes before the assertion, so one run reports each
        // size that breaks. The frames after each resize let the layout catch up.
        foreach (var (w, h) in new[] { (540, 960), (960, 540), (1280, 720), (1920, 1080) })
        {
            Screen.SetSize(w, h);
            Frames(3);
            faults.AddRange(GlimMora.Tests.Support.LayoutCheck.Faults($"house ads {w}×{h}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void AJpegPicture_IsShown()
    {
        server.Answer("list.txt", Line("A", "a", "p.jpg"));
        server.Answer("img/p.jpg", File.ReadAllBytes(Formats.PictureDecoderTests.Fixture("two-colours.jpg")));
        Open(0);
        Frames(10);
        Assert.True(hads!.Showing);
        var shown = hads.qTex!.GetComponent<MeshRenderer>()!.Material.Texture!;
        Assert.Equal((16, 8), (shown.Width, shown.Height));
        // Samples one pixel near each end, away from where the colours meet, and uses thresholds
        // because JPEG does not keep exact values.
        Assert.True(shown.GetPixel(2, 1).R > 200 && shown.GetPixel(13, 6).B > 200);
    }

    [Fact]
    public void SevenLines_ShowFive_PagingWrapsBothWays_AndAFailedPictureKeepsItsSlotsOwn()
    {
        var lines = Enumerable.Range(0, 7).Select(i => Line("A", $"app{i}", $"p{i}.png", link: $"https://x.example/{i}", text: $"ITEM {i}"));
        server.Answer("list.txt", string.Join("\n", lines));
        // Picture 3 gets no route, so the server answers it with 404.
        for (int i = 0; i < 7; i++)
            if (i != 3) server.Answer($"img/p{i}.png", Picture((byte)(10 * i + 5)));
        Open(0);
        // Taken before the pictures load, to prove later that the failed download left slot 3 with
        // its authored texture.
        var authoredThird = hads!.texs[3];
        Frames(20);
        Assert.True(hads.Showing);
        Assert.Equal(5, hads.dItems);
        // Only the first five of seven lines are fetched, in list order, and the failure of p3
        // does not stop p4 from being asked for.
        Assert.Equal(["list.txt", "img/p0.png", "img/p1.png", "img/p2.png", "img/p3.png", "img/p4.png"], server.Requests);
        Assert.Same(authoredThird, hads.texs[3]);
        Assert.All(hads.radioButtons.Take(5), r => Assert.True(r.ActiveSelf));
        Assert.All(hads.radioButtons.Skip(5), r => Assert.False(r.ActiveSelf));

        // With five items, left from 0 wraps to 4, and right from 4 wraps back to 0. The text,
        // texture and checked indicator must all move together.
        hads.ButtonLeft();
        Assert.Equal(4, hads.actualItemIdx);
        Assert.Equal("ITEM 4", hads.buttonPlayText!.Content);
        Assert.Same(hads.texs[4], hads.qTex!.GetComponent<MeshRenderer>()!.Material.Texture);
        Assert.Same(hads.radioBtnChecked, hads.radioButtons[4].GetComponent<Image>()!.Sprite);
        Assert.Same(hads.radioBtnUnchecked, hads.radioButtons[0].GetComponent<Image>()!.Sprite);
        hads.ButtonRight();
        Assert.Equal(0, hads.actualItemIdx);
        hads.ButtonRight();
        Assert.Equal(1, hads.actualItemIdx);

        // Item 1 is current here, so its link opens, and the screen is left on the next frame.
        hads.ButtonOpenURL();
        Assert.Equal(["https://x.example/1"], rig.Opened);
        Frames(1);
        Assert.True(Left);
    }

    [Fact]
    public void OnlyTheGroupsFirstLine_SetsTheFlags_AndEmptyFieldsKeepAuthoredValues()
    {
        // The first line hides the indicators and has no button text; the second asks for a
        // shuffle. Only the first line's flags count, so the links stay in list order and the
        // button keeps its authored "PLAY NOW". Hiding the indicators leaves the arrows visible.
        var first = Line("A", "a0", "p.png", link: "https://x.example/0", flags: ",hide", text: "");
        var second = Line("A", "a1", "p.png", link: "https://x.example/1", flags: "shuffle,");
        server.Answer("list.txt", first + "\n" + second + "\n" + Line("B", "b", "p.png"));
        server.Answer("img/p.png", Picture(9));
        Open(0);
        Frames(10);
        Assert.True(hads!.Showing);
        Assert.Equal(["https://x.example/0", "https://x.example/1"], hads.uLinks.Take(2));
        Assert.False(hads.showRadioButtons);
        Assert.False(Active(hads.radioButtonParentObj));
        Assert.True(Active(hads.buttonLeftObj));
        Assert.Equal("PLAY NOW", hads.buttonPlayText!.Content);
    }

    [Fact]
    public void GroupThatOnlyPromotesThisGame_LeavesAtOnce()
    {
        // The two spellings show that the game's own identifier is matched without regard to case.
        // With both lines dropped, nothing is left to show.
        server.Answer("list.txt", Line("A", "GLIM.MORA", "p.png") + "\n" + Line("A", "glim.mora", "q.png"));
        Open(0);
        Frames(3);
        Assert.True(Left);
    }

    [Fact]
    public void PicturesSlowerThanThreeSeconds_LeaveBeforeAnythingShows()
    {
        server.Answer("list.txt", Line("A", "a", "slow.png"));
        var gate = server.Hold("img/slow.png", Picture(1));
        Open(0);
        // This frame waits for the list request, then lets the screen read it and ask for the
        // picture.
        Frames(1);
        // The list has arrived and the picture is asked for; from here the clock runs without waiting for it.
        var watch = Stopwatch.StartNew();
        while (!server.Requests.Contains("img/slow.png") && watch.Elapsed < TimeSpan.FromSeconds(20))
            Thread.Sleep(1);
        // Steps the clock directly, because Frames would wait in real time for the held picture.
        rig.T.Host.RunSeconds(Hads.SafetySeconds);
        Assert.True(Left);
        Assert.False(hads!.Showing);
        // Releases the server thread that is still waiting to answer.
        gate.Set();
    }

    /// <summary>
    /// The 500 case carries a list-like body, so the status alone must reject it. The last body has
    /// 5000 bytes against the limit of 4096 set in the constructor.
    /// </summary>
    public static TheoryData<string, int, string> BadLists => new()
    {
        { "not found", 404, "" },
        { "server error", 500, "A,,,a,,p.png" },
        { "empty body", 200, "" },
        { "oversized body", 200, new string('A', 5000) },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void BadList_LeavesAtOnce(string why, int status, string body)
    {
        // For 404 no route is added, since the server answers unknown paths that way by itself.
        if (status != 404) server.Answer("list.txt", body, status);
        Open(0);
        Frames(3);
        Assert.True(Left, why);
    }

    [Fact]
    public void NoListAddress_BehavesAsWithoutNetwork()
    {
        // Replaces the constructor's settings with defaults, which name no list address.
        OutreachSettings.Current = new OutreachSettings();
        Open(0);
        Frames(2);
        Assert.True(Left);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void MalformedColour_KeepsTheSlotsAuthoredColour_AndTheScreenCanBeClosed()
    {
        // "#12" is too short to be a colour, so the button must keep the authored FF8A1F.
        server.Answer("list.txt", Line("A", "a", "p.png", colour: "#12"));
        server.Answer("img/p.png", Picture(3));
        Open(0);
        Frames(10);
        Assert.True(hads!.Showing);
        Color32 shown = hads.buttonPlayImage!.Color;
        Assert.Equal(new Color32(0xFF, 0x8A, 0x1F, 255), shown);
        hads.ButtonClose();
        Frames(1);
        Assert.True(Left);
        Assert.Empty(rig.Opened);
    }
}
