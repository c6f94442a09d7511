/*
 * Builds the promotion screen in code: a camera, a picture quad, a canvas with buttons and page
 * dots, and the Hads component that is wired to them all. Build creates Hads early, because the
 * buttons subscribe to its methods, and fills its per-slot arrays to one common length. It then
 * makes the interface and hands the finished objects back to Hads. The buttons and dots end up
 * inactive, so nothing can be pressed until they are activated. NextSceneName is the one piece of
 * changeable state here, and Build reads it once, so a new value must be set before the scene is
 * built.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Outreach;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The house-ads scene, the first of every start: the promotion screen with its picture quad under
/// an orthographic camera, the close, paging and play buttons and the page indicators. It moves on
/// to the boot scene.
/// </summary>
public static class HouseAdsScene
{
    /// <summary>
    /// HouseAdsPassThroughScene carries the same name, so either builder can serve a request to
    /// load "HouseAds".
    /// </summary>
    public const string Name = "HouseAds";

    /// <summary>This game's identifier in the promotions list.</summary>
    public const string OwnIdentifier = "glim.mora";

    /// <summary>The scene the screen leads to.</summary>
    public static string NextSceneName { get; set; } = BootScene.Name;

    /// <summary>
    /// Each top colour pairs with the bottom colour at the same index, so the two arrays should be
    /// extended together.
    /// </summary>
    static readonly Color[] PosterTops = [new(0.12f, 0.3f, 0.62f), new(0.45f, 0.16f, 0.5f), new(0.08f, 0.42f, 0.38f), new(0.6f, 0.25f, 0.12f), new(0.2f, 0.2f, 0.45f)];
    static readonly Color[] PosterBottoms = [new(0.55f, 0.8f, 0.98f), new(0.98f, 0.55f, 0.6f), new(0.6f, 0.92f, 0.6f), new(1f, 0.8f, 0.4f), new(0.6f, 0.65f, 0.98f)];

    public static void Build(Scene scene)
    {
        var settings = OutreachSettings.Current;
        var links = LinkSettings.Current;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.View.Orthographic = true;
        // The orthographic size is half the visible height, so 5 shows 10 world units. The quad
        // below is 10 high and 5.625 wide, which fills the height at an aspect of 9:16, the same
        // as the canvas reference of 540 by 960.
        camera.View.OrthographicSize = 5f;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.04f, 0.05f, 0.09f);

        var quad = new GameObject("QTex");
        quad.Transform.LocalScale = new Vector3(5.625f, 10f, 1f);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = MeshBuilder.Quad(1f, 1f);
        quadRenderer.Material = new Material(Color.White) { Unlit = true, Fog = false, Texture = CardArt.Poster(new Color(0.05f, 0.07f, 0.15f), new Color(0.12f, 0.16f, 0.3f)) };

        // Hads has to exist before the buttons, since their click listeners are bound to this very
        // instance. The fields are assigned after AddComponent returns, so code that runs while
        // the component is being added cannot see them yet.
        var hads = new GameObject("Hads").AddComponent<Hads>();
        hads.nextSceneName = NextSceneName;
        hads.bundleIdentifierLastStr = OwnIdentifier;
        hads.ux = settings.HouseAdsListUrl;
        hads.imgPath = settings.HouseAdsImageBaseUrl;
        hads.limits = settings;
        hads.qTex = quad;
        // The slot count comes from Hads itself, and all the arrays and the dots below are sized
        // by it, so one index addresses the same promotion in each of them.
        int slots = hads.maxAds;
        // The remainder wraps the colour pairs when there are more slots than pairs: with five
        // pairs, slot 5 takes pair 0 again and slot 6 takes pair 1.
        hads.texs = Enumerable.Range(0, slots).Select(i => CardArt.Poster(PosterTops[i % PosterTops.Length], PosterBottoms[i % PosterBottoms.Length])).ToArray();
        // File names count from 1 while the slots count from 0, so slot 0 belongs to promo1.png.
        hads.imgNms = Enumerable.Range(1, slots).Select(i => $"promo{i}.png").ToArray();
        hads.rgbCols = Filled(slots, "FF8A1F");
        hads.aImgURLPath = Filled(slots, "");
        hads.uLinks = Filled(slots, links.StoreAndroidDeveloper);
        hads.pbSetActive = Filled(slots, "");
        hads.pbTextSetActive = Filled(slots, "");
        hads.pbTextAnim = Filled(slots, "");
        hads.pbTexts = Filled(slots, "PLAY NOW");
        hads.pbOutline = Filled(slots, "");
        hads.pbTextColor = Filled(slots, "FFFFFF");
        hads.pbPadding = Enumerable.Repeat(48, slots).ToArray();

        var canvas = new GameObject("HadsCanvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        scaler.MatchWidthOrHeight = 0.5f;
        hads.canvasObj = canvas;
        var c = canvas.Transform;

        var close = RoundButton(c, "ButtonClose", "×", new Vector2(1f, 1f), new Vector2(-46f, -46f), 40, hads.ButtonClose);
        var left = RoundButton(c, "ButtonLeft", "‹", new Vector2(0f, 0.5f), new Vector2(42f, 0f), 46, hads.ButtonLeft);
        var right = RoundButton(c, "ButtonRight", "›", new Vector2(1f, 0.5f), new Vector2(-42f, 0f), 46, hads.ButtonRight);

        var play = new GameObject("ButtonPlay", c);
        var playRect = play.AddComponent<RectTransform>();
        playRect.AnchorMin = playRect.AnchorMax = new Vector2(0.5f, 0f);
        playRect.SizeDelta = new Vector2(300f, 84f);
        playRect.AnchoredPosition = new Vector2(0f, 150f);
        var playImage = play.AddComponent<Image>();
        // Half of the height of 84, which rounds the ends into full half circles.
        playImage.CornerRadius = 42f;
        var playShadow = play.AddComponent<DropShadow>();
        playShadow.Offset = new Vector2(0f, -6f);
        playShadow.Softness = 22f;
        var playButton = play.AddComponent<Button>();
        playButton.TargetGraphic = playImage;
        playButton.OnClick.AddListener(hads.ButtonOpenURL);
        var effect = play.AddComponent<HadsBtnEffect>();
        // The label is nested: the outer object carries the outline and the inner one the text
        // that the outline takes as its source. Hads gets the outer object and the text
        // separately.
        var labelObj = new GameObject("ButtonPlayText", play.Transform);
        labelObj.AddComponent<RectTransform>().Stretch();
        var label = new GameObject("Label", labelObj.Transform);
        label.AddComponent<RectTransform>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "PLAY NOW";
        labelText.FontSize = 34;
        labelText.FontStyle = FontStyle.Bold;
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var outline = labelObj.AddComponent<HadsTextOutline>();
        outline.source = labelText;

        var dots = new GameObject("RadioButtons", c);
        var dotsRect = dots.AddComponent<RectTransform>();
        dotsRect.AnchorMin = dotsRect.AnchorMax = new Vector2(0.5f, 0f);
        // One step of 30 units for each slot, the same step that places the dots below.
        dotsRect.SizeDelta = new Vector2(30f * slots, 24f);
        dotsRect.AnchoredPosition = new Vector2(0f, 72f);
        var checkedDot = CardArt.Dot(36, filled: true);
        var uncheckedDot = CardArt.Dot(36, filled: false);
        var radio = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            var dot = new GameObject($"Radio{i}", dots.Transform);
            var rt = dot.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(16f, 16f);
            // Centres the row on its parent. With five slots the offsets are -60, -30, 0, 30 and
            // 60; with four they are -45, -15, 15 and 45. Dividing by 2f keeps the half step that
            // integer division would drop for an even count.
            rt.AnchoredPosition = new Vector2((i - (slots - 1) / 2f) * 30f, 0f);
            var image = dot.AddComponent<Image>();
            image.Sprite = i == 0 ? checkedDot : uncheckedDot;
            image.RaycastTarget = false;
            // Each dot is switched off on its own as well as through its parent, so activating the
            // row alone shows no dots; those needed must be activated one by one.
            dot.SetActive(false);
            radio[i] = dot;
        }

        hads.radioButtons = radio;
        hads.radioButtonParentObj = dots;
        hads.radioBtnChecked = checkedDot;
        hads.radioBtnUnchecked = uncheckedDot;
        hads.buttonLeftObj = left;
        hads.buttonRightObj = right;
        hads.buttonCloseObj = close;
        hads.buttonPlayObj = play;
        hads.buttonPlayTextObj = labelObj;
        hads.buttonPlayText = labelText;
        hads.buttonPlayImage = playImage;
        hads.buttonPlayEffect = effect;
        hads.buttonPlayTextOutline = outline;
        // Hiding comes last, after the objects are wired and handed over. The canvas itself stays
        // active, so activating one of these objects is enough to show it.
        foreach (var hidden in new[] { close, left, right, play, dots }) hidden.SetActive(false);
    }

    static string[] Filled(int count, string value) => Enumerable.Repeat(value, count).ToArray();

    /// <summary>
    /// Makes a round button of 64 units, with a corner radius of half that. Both anchors are the
    /// same point, so the size stays fixed and position is an offset from that point: at the top
    /// right corner, negative values move the button inwards.
    /// </summary>
    static GameObject RoundButton(Transform parent, string name, string glyph, Vector2 anchor, Vector2 position, int size, Action onClick)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = new Vector2(64f, 64f);
        rt.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.04f, 0.05f, 0.1f, 0.55f);
        image.CornerRadius = 32f;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        var text = UiFactory.CreateText("Text", go.Transform, glyph, size, Color.White, new Vector2(64f, 64f));
        text.RectTransform.Stretch(0f, 4f, 0f, 0f);
        text.FontStyle = FontStyle.Bold;
        return go;
    }
}
