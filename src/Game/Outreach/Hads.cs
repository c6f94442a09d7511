using System.Collections;
using System.Numerics;
using System.Text;
using GlimMora.Engine;
using GlimMora.Engine.Formats.Pictures;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Outreach;

/// <summary>
/// The promotion screen at start-up: from the second start on it downloads the promotions list,
/// picks one group, downloads the pictures and shows them one at a time with a play button that
/// opens the item's link, a close button, paging and page indicators. Every way out (first start,
/// no network, a bad list, close, play, the 3-second safety timer) loads the next scene.
/// </summary>
public sealed class Hads : Behaviour
{
    /// <summary>The key-value store key set on the first start.</summary>
    public const string FirstStartKey = "HouseAdsFirstStart";

    /// <summary>Seconds after which a download still running is abandoned.</summary>
    public const float SafetySeconds = 3f;

    public string nextSceneName = "";

    /// <summary>This game's identifier as the list writes it (field 3); its own lines are dropped.</summary>
    public string bundleIdentifierLastStr = "";
    public int maxAds = 5;
    public int actualItemIdx;

    /// <summary>Address of the list.</summary>
    public string ux = "";

    /// <summary>Prefix of relative picture names.</summary>
    public string imgPath = "";
    public string urlText = "";
    public int dItems;

    /// <summary>Picture per slot; an authored picture stays when its download fails.</summary>
    public Texture[] texs = [];
    public GameObject[] radioButtons = [];
    public string[] imgNms = [];
    public string[] rgbCols = [];
    public string[] aImgURLPath = [];
    public string[] uLinks = [];
    public string[] pbSetActive = [];
    public string[] pbTextSetActive = [];
    public string[] pbTextAnim = [];
    public string[] pbTexts = [];
    public string[] pbOutline = [];
    public string[] pbTextColor = [];
    public int[] pbPadding = [];

    /// <summary>The quad the orthographic main camera sees; its material shows the current picture.</summary>
    public GameObject? qTex;
    public bool showRadioButtons = true;
    public GameObject? radioButtonParentObj;
    public Sprite? radioBtnChecked;
    public Sprite? radioBtnUnchecked;

    /// <summary>The safety timer may still leave the screen (until the first item is laid out).</summary>
    public bool nextSceneIfProblem = true;
    public GameObject? buttonLeftObj;
    public GameObject? buttonRightObj;
    public GameObject? buttonPlayObj;
    public GameObject? buttonPlayTextObj;
    public GameObject? buttonCloseObj;
    public Text? buttonPlayText;
    public GameObject? canvasObj;
    public GameObject? canvasWorldObj;

    /// <summary>The play button's image, pulse and label outline.</summary>
    public Image? buttonPlayImage;
    public HadsBtnEffect? buttonPlayEffect;
    public HadsTextOutline? buttonPlayTextOutline;

    /// <summary>Width of the play button when its label is hidden.</summary>
    public float buttonPlayBaseWidth = 300f;

    /// <summary>The draws for the line and the shuffle; tests seed it.</summary>
    public Random random = new();

    /// <summary>Download limits and time-outs.</summary>
    public OutreachSettings limits = new();

    string[] authoredRgbCols = [];
    string[] authoredPbTextColor = [];
    CancellationTokenSource? cancel;

    public Hads()
    {
        RegisterInvokable("NextScene", NextScene);
        RegisterInvokable("NextSceneIfSomeProblem", NextSceneIfSomeProblem);
    }

    /// <summary>The request the download routine waits for, or null.</summary>
    public Task? PendingRequest { get; private set; }

    /// <summary>True once the first item is on screen.</summary>
    public bool Showing { get; private set; }

    /// <summary>True once the screen asked for the next scene.</summary>
    public bool Left { get; private set; }

    protected override void Start()
    {
        authoredRgbCols = (string[])rgbCols.Clone();
        authoredPbTextColor = (string[])pbTextColor.Clone();
        if (!KeyValueStore.HasKey(FirstStartKey))
        {
            // The very first start of the game never shows promotions.
            KeyValueStore.SetInt(FirstStartKey, 1);
            KeyValueStore.Save();
            Load(nextSceneName);
            return;
        }
        StartCoroutine(DownloadRoutine());
        Invoke("NextSceneIfSomeProblem", SafetySeconds);
    }

    protected override void OnDestroy() => cancel?.Cancel();

    IEnumerator DownloadRoutine()
    {
        cancel = new CancellationTokenSource();
        var list = WebFetch.GetAsync(ux, limits.HouseAdsMaxListBytes, TimeSpan.FromSeconds(limits.HouseAdsTimeoutSeconds), cancel.Token);
        yield return WaitFor(list);
        var answer = list.Result;
        if (!answer.Ok)
        {
            Log.Info($"house ads: no list ({answer.Error})");
            if (nextSceneName.Length > 0) NextScene();
            yield break;
        }
        urlText = Encoding.UTF8.GetString(answer.Body).TrimStart('\uFEFF');
        if (urlText.Length == 0)
        {
            NextScene();
            yield break;
        }

        var lines = HouseAdsList.PickGroup(urlText, random);
        if (!HouseAdsList.TryReadFlags(lines[0], out bool shuffle, out bool indicators))
        {
            // Unreadable: the safety timer takes the screen away.
            Log.Warning("house ads: the chosen group's first line has fewer than three fields");
            yield break;
        }
        if (!indicators) showRadioButtons = false;
        HouseAdsList.DropOwn(lines, bundleIdentifierLastStr);
        if (lines.Count == 0)
        {
            NextScene();
            yield break;
        }
        if (shuffle) HouseAdsList.Shuffle(lines, random);
        try
        {
            for (int i = 0; i < lines.Count && i < maxAds; i++) HouseAdsList.Apply(lines[i], i, this);
        }
        catch (FormatException e)
        {
            Log.Warning($"house ads: {e.Message}");
            yield break;
        }
        dItems = Math.Min(maxAds, lines.Count);

        for (int p = 0; p < dItems; p++)
        {
            string address = aImgURLPath[p].Length > 0 ? imgNms[p] : imgPath + imgNms[p];
            var picture = WebFetch.GetAsync(address, limits.HouseAdsMaxImageBytes, TimeSpan.FromSeconds(limits.HouseAdsTimeoutSeconds), cancel.Token);
            yield return WaitFor(picture);
            if (Decode(picture.Result, address) is { } texture) texs[p] = texture;
        }

        nextSceneIfProblem = false;
        FirstLayout();
    }

    IEnumerator WaitFor(Task task)
    {
        PendingRequest = task;
        while (!task.IsCompleted) yield return null;
        PendingRequest = null;
    }

    static Texture? Decode(WebResult answer, string address)
    {
        if (!answer.Ok)
        {
            Log.Info($"house ads: picture {address} not loaded ({answer.Error})");
            return null;
        }
        try
        {
            var picture = PictureDecoder.Decode(answer.Body, 2048L * 2048L);
            return new Texture(picture.Width, picture.Height, picture.Rgba, address) { Wrap = TextureWrap.Clamp };
        }
        catch (PictureFormatException e)
        {
            Log.Info($"house ads: picture {address} is not a picture this game reads ({e.Message})");
            return null;
        }
    }

    void FirstLayout()
    {
        ShowPicture(0);
        UpdatePlayButton(actualItemIdx);
        buttonPlayObj?.SetActive(true);
        buttonCloseObj?.SetActive(true);
        if (dItems > 1)
        {
            if (showRadioButtons)
            {
                radioButtonParentObj?.SetActive(true);
                for (int i = 0; i < dItems && i < radioButtons.Length; i++) radioButtons[i].SetActive(true);
            }
            buttonLeftObj?.SetActive(true);
            buttonRightObj?.SetActive(true);
        }
        Showing = true;
    }

    void ShowPicture(int index)
    {
        if (qTex?.GetComponent<MeshRenderer>() is { } quad && index < texs.Length) quad.Material.Texture = texs[index];
    }

    void UpdatePlayButton(int i)
    {
        if (buttonPlayImage is { } image)
        {
            image.Color = pbSetActive[i].Length > 0
                ? image.Color.WithAlpha(0f)
                : ((Color)ColourOf(rgbCols[i], authoredRgbCols, i)).WithAlpha(1f);
        }
        float width = buttonPlayBaseWidth;
        if (pbTextSetActive[i].Length > 0)
        {
            buttonPlayTextObj?.SetActive(false);
        }
        else
        {
            buttonPlayTextObj?.SetActive(true);
            if (buttonPlayText is { } label)
            {
                label.Content = pbTexts[i];
                label.Color = ColourOf(pbTextColor[i], authoredPbTextColor, i);
                width = label.PreferredWidth + 2f * pbPadding[i];
            }
            if (buttonPlayTextOutline is not null) buttonPlayTextOutline.Enabled = pbOutline[i].Length == 0;
        }
        if (buttonPlayObj?.GetComponent<RectTransform>() is { } rect)
            rect.SizeDelta = new Vector2(MathF.Max(width, rect.SizeDelta.Y), rect.SizeDelta.Y);
        if (buttonPlayEffect is not null) buttonPlayEffect.Enabled = pbTextAnim[i].Length == 0;
    }

    // A colour the list got wrong keeps the slot's authored colour, so the screen still shows and can be left.
    static Color32 ColourOf(string text, string[] authored, int slot)
    {
        if (HouseAdsList.TryParseColor(text, out var c)) return c;
        Log.Warning($"house ads: \"{text}\" is not a colour RRGGBB; keeping the authored colour");
        return slot < authored.Length && HouseAdsList.TryParseColor(authored[slot], out var a) ? a : new Color32(255, 255, 255, 255);
    }

    public void ButtonLeft()
    {
        actualItemIdx = actualItemIdx <= 0 ? dItems - 1 : actualItemIdx - 1;
        AfterPaging();
    }

    public void ButtonRight()
    {
        actualItemIdx++;
        if (actualItemIdx >= dItems) actualItemIdx = 0;
        AfterPaging();
    }

    void AfterPaging()
    {
        ShowPicture(actualItemIdx);
        UpdatePlayButton(actualItemIdx);
        if (!showRadioButtons) return;
        for (int i = 0; i < dItems && i < radioButtons.Length; i++)
            if (radioButtons[i].GetComponent<Image>() is { } dot) dot.Sprite = i == actualItemIdx ? radioBtnChecked : radioBtnUnchecked;
    }

    public void ButtonClose() => NextScene();

    // Escape skips the promotion, as its close button does.
    protected override void Update()
    {
        if (!Left && ModalStack.BackPressed(this)) ButtonClose();
    }

    /// <summary>Opens the current item's link (only through the desktop's allowed schemes), then leaves.</summary>
    public void ButtonOpenURL()
    {
        LinkOpener.Open(uLinks[actualItemIdx]);
        NextScene();
    }

    public void NextSceneIfSomeProblem()
    {
        if (nextSceneIfProblem) NextScene();
    }

    public void NextScene()
    {
        qTex?.SetActive(false);
        canvasObj?.SetActive(false);
        canvasWorldObj?.SetActive(false);
        if (nextSceneName.Length > 0) Load(nextSceneName);
    }

    void Load(string scene)
    {
        Left = true;
        if (SceneManager.IsRegistered(scene)) SceneManager.LoadScene(scene);
        else Log.Error($"house ads: no scene named '{scene}' to move on to");
    }

    // The picture fills the width of a tall window; a wide one keeps the authored size.
    protected override void LateUpdate()
    {
        if (qTex is null || Screen.Width > Screen.Height || Camera.Main is not { } cam) return;
        var s = qTex.Transform.LocalScale;
        float width = 2f * cam.View.OrthographicSize * Screen.Width / Screen.Height;
        if (s.X != width) qTex.Transform.LocalScale = new Vector3(width, s.Y, s.Z);
    }
}
