/*
 * Builds the promotion screen in code: a camera, a textured quad, one Hads component and a canvas
 * with its buttons and page dots. Build creates Hads early, because the buttons take its methods
 * as click handlers and its maxAds sets the length of the per-slot arrays and of the row of dots.
 * Once the controls exist, references to them go back into the fields of Hads. The controls start
 * inactive, so showing them is a separate step after the build.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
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
    /// HouseAdsPassThroughScene uses the same string, so the two builders are alternatives for one
    /// registered scene name.
    /// </summary>
    public const string Name = "HouseAds";

    /// <summary>This game's identifier in the promotions list.</summary>
    public const string OwnIdentifier = "glim.mora";

    /// <summary>The scene the screen leads to.</summary>
    public static string NextSceneName { get; set; } = BootScene.Name;

    /// <summary>
    /// Tops and bottoms are paired by index, and slots beyond the fifth start over: slot 6 takes 6
    /// % 5 = pair 1. Each array wraps by its own length, so both need the same number of entries or
    /// the pairs drift apart.
    /// </summary>
    static readonly Color[] PosterTops = [new(0.12f, 0.3f, 0.62f), new(0.45f, 0.16f, 0.5f), new(0.08f, 0.42f, 0.38f), new(0.6f, 0.25f, 0.12f), new(0.2f, 0.2f, 0.45f)];
    static readonly Color[] PosterBottoms = [new(0.55f, 0.8f, 0.98f), new(0.98f, 0.55f, 0.6f), new(0.6f, 0.92f, 0.6f), new(1f, 0.8f, 0.4f), new(0.6f, 0.65f, 0.98f)];

    /// <summary>
    /// NextSceneName is copied into Hads here, so setting it later changes nothing in a scene
    /// already built.
    /// </summary>
    public static void Build(Scene scene)
    {
        var settings = OutreachSettings.Current;
        var links = LinkSettings.Current;

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.View.Orthographic = true;
        camera.View.OrthographicSize = 5f;
        camera.ClearFlags = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.04f, 0.05f, 0.09f);

        var quad = new GameObject("QTex");
        // The 1 by 1 mesh is scaled to 5.625 by 10, a 9:16 portrait shape whose height is twice
        // the orthographic size of 5.
        quad.Transform.LocalScale = new Vector3(5.625f, 10f, 1f);
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = MeshBuilder.Quad(1f, 1f);
        quadRenderer.Material = new Material(Color.White) { Unlit = true, Fog = false, Texture = CardArt.Poster(new Color(0.05f, 0.07f, 0.15f), new Color(0.12f, 0.16f, 0.3f)) };

        var hads = new GameObject("Hads").AddComponent<Hads>();
        hads.nextSceneName = NextSceneName;
        hads.bundleIdentifierLastStr = OwnIdentifier;
        hads.ux = settings.HouseAdsListUrl;
        hads.imgPath = settings.HouseAdsImageBaseUrl;
        hads.limits = settings;
        hads.qTex = quad;
        // The arrays below share this one length, so an index that fits one of them fits the
        // others and the dots too.
        int slots = hads.maxAds;
        hads.texs = Enumerable.Range(0, slots).Select(i => CardArt.Poster(PosterTops[i % PosterTops.Length], PosterBottoms[i % PosterBottoms.Length])).ToArray();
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

        var canvas = Theme.HouseAds.Canvas("HadsCanvas", 0);
        hads.canvasObj = canvas;
        var c = canvas.Transform;

        var close = Theme.HouseAds.GlyphButton(c, "ButtonClose", "×", 64f, new Vector2(-46f, -46f), Theme.HouseAdsButton, Color.White, hads.ButtonClose, new Vector2(1f, 1f), glyphSize: 40).GameObject;
        var left = Theme.HouseAds.GlyphButton(c, "ButtonLeft", "‹", 64f, new Vector2(42f, 0f), Theme.HouseAdsButton, Color.White, hads.ButtonLeft, new Vector2(0f, 0.5f), glyphSize: 46).GameObject;
        var right = Theme.HouseAds.GlyphButton(c, "ButtonRight", "›", 64f, new Vector2(-42f, 0f), Theme.HouseAdsButton, Color.White, hads.ButtonRight, new Vector2(1f, 0.5f), glyphSize: 46).GameObject;

        // The button's colour and label come from the list; the label sits in a frame of its own that the outline follows.
        var playButton = UiKit.Clickable(c, "ButtonPlay", new Vector2(300f, 84f), new Vector2(0f, 150f), Color.White, 42f, hads.ButtonOpenURL, UiKit.Bottom);
        var play = playButton.GameObject;
        // The cast throws if the button's target graphic is ever something other than an Image.
        var playImage = (Image)playButton.TargetGraphic!;
        Theme.HouseAdsLook.PanelShadow?.AddTo(play);
        var effect = play.AddComponent<HadsBtnEffect>();
        var labelObj = UiKit.Stretched(play.Transform, "ButtonPlayText").GameObject;
        var labelText = Theme.HouseAds.Label(labelObj.Transform, "Label", "PLAY NOW", 34, Vector2.Zero, bold: true);
        labelText.RectTransform.Stretch();
        var outline = labelObj.AddComponent<HadsTextOutline>();
        outline.source = labelText;

        var dots = UiKit.Rect(c, "RadioButtons", new Vector2(30f * slots, 24f), new Vector2(0f, 72f), UiKit.Bottom).GameObject;
        var checkedDot = CardArt.Dot(36, filled: true);
        var uncheckedDot = CardArt.Dot(36, filled: false);
        var radio = new GameObject[slots];
        for (int i = 0; i < slots; i++)
        {
            // Dots sit 30 apart, centred on the row: five slots give x = -60, -30, 0, 30, 60, and
            // four give -45, -15, 15, 45. Dividing by 2f keeps the half step that whole-number
            // division would drop.
            var image = UiKit.Box(dots.Transform, $"Radio{i}", UiKit.Centre, new Vector2(16f, 16f), Color.White, new Vector2((i - (slots - 1) / 2f) * 30f, 0f));
            image.Sprite = i == 0 ? checkedDot : uncheckedDot;
            var dot = image.GameObject;
            // Each dot is switched off by itself as well as through its parent, so activating the
            // row alone reveals no dots.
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
        // The canvas itself stays active; a control appears as soon as its own object is
        // activated.
        foreach (var hidden in new[] { close, left, right, play, dots }) hidden.SetActive(false);
    }

    /// <summary>
    /// Makes a new array on each call, so changing one field's entries leaves the others alone; a
    /// count of zero gives an empty array.
    /// </summary>
    static string[] Filled(int count, string value) => Enumerable.Repeat(value, count).ToArray();
}
