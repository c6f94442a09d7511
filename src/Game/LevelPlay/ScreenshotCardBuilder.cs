/*
 * Assembles the in-level picture card as objects wired to a TakeScreenshotInGame component, which
 * later runs the sequence. Build makes the root, fader and capture marker, puts the capture helper
 * on the camera's object, then has one method build the on-screen card and another the composition
 * that is rendered into its picture. All of them fill in fields of the same card component, and
 * its code skips or replaces many missing references without an error, so a forgotten assignment
 * shows only as a missing element. The fader, marker, on-screen card, composition and root are all
 * left inactive for later steps to switch on.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.LevelPlay;
using GlimMora.Outreach;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.LevelPlay;

/// <summary>Builds the in-level picture card of a game scene: the fader, the capture marker, the on-screen card and the card composition.</summary>
public static class ScreenshotCardBuilder
{
    /// <summary>Size of the card picture in pixels.</summary>
    public static readonly Vector2 CardSize = new(540f, 720f);

    /// <summary>The capture marker's size on the 540×960 reference canvas (4:3, the photo's shape).</summary>
    public static readonly Vector2 CaptureSize = new(504f, 378f);

    /// <summary>
    /// Ink and Accent serve both the on-screen buttons and the composition's text, so changing
    /// either alters the shared picture too.
    /// </summary>
    static readonly Color Ink = new(0.13f, 0.15f, 0.22f);
    static readonly Color Accent = new(0.95f, 0.47f, 0.16f);
    static readonly Color Paper = new(0.99f, 0.98f, 0.95f);

    /// <summary>
    /// Builds the card; the returned object (inactive) is the one the level run activates. The
    /// capture component goes on <paramref name="gameCamera"/>'s object.
    /// </summary>
    public static GameObject Build(GameManagerContr gameManager, LevelPlay.Timer timer, Camera gameCamera)
    {
        var root = Theme.Cards.Canvas("TakeScreenshotInGame", 20);
        var card = root.AddComponent<TakeScreenshotInGame>();
        // ShareText asks this component for the store links first and falls back to LinkSettings
        // when it gets null.
        card.externalLinksReference = root.AddComponent<ExternalLinks>();
        card.gameManagerContrReference = gameManager;
        // Custom levels show the run's time, read from this timer; without it the card would show
        // a time of zero.
        card.timerRef = timer;

        // The fader: a deep night blue, so the card stands out when it arrives.
        var fader = UiKit.Fill(root.Transform, "ScreenFader", new Color(0.05f, 0.07f, 0.14f, 0f));
        fader.RaycastTarget = true;
        // No close action is passed for the fader, while the on-screen card passes its own.
        ModalLayer.On(fader.GameObject, null);
        fader.GameObject.SetActive(false);
        card.imageBackgrScreenFaderObj = fader.GameObject;
        card.imageBackgrScreenFader = fader;

        var marker = UiKit.Rect(root.Transform, "ImageCaptureRect", CaptureSize, new Vector2(0f, -30f));
        marker.GameObject.SetActive(false);
        var helper = gameCamera.GameObject.AddComponent<TakeScreenshotInGameHelper>();
        helper.takeScreenshotInGameReference = card;
        helper.imageCaptureRectObj = marker.GameObject;
        helper.imageCaptureRect = marker;
        // The links run both ways: the card starts the capture through the helper. Without this
        // one, StartScreenshooting uses a generated 400×300 picture instead of the view.
        card.takeScreenshotInGameHelperReference = helper;

        // The card's code never switches the fader off again, so the on-screen card must appear
        // above it; it joins the root after the fader.
        BuildScreenCard(root.Transform, card);
        card.cameraShareObjects = BuildComposition(card);
        // Activating the root later runs the card's OnEnable, which starts the 1.04 second wait
        // before the fade, so all the wiring has to be done by then.
        root.SetActive(false);
        return root;
    }

    static void BuildScreenCard(Transform root, TakeScreenshotInGame card)
    {
        var objs = UiKit.Stretched(root, "TakeScreenshotShareObjs").GameObject;
        // Four fifths of the card picture, 432×576, which keeps its 3:4 shape.
        var image = UiKit.Box(objs.Transform, "ScreenshotImage", UiKit.Centre, CardSize * 0.8f, Color.White);
        var shadow = image.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -10f);
        shadow.Softness = 34f;
        shadow.Color = new Color(0f, 0f, 0f, 0.5f);
        // Both buttons are created at zero; their rectangles go to the layout component below,
        // along with the image and the aspect of 540 / 720 = 0.75.
        var share = Theme.Cards.Button(objs.Transform, "ButtonShareScreenshotPolaroid", "Share", new Vector2(196f, 64f), Vector2.Zero, Accent, Color.White, onClick: card.ButtonShareScreenshotPolaroid);
        var close = Theme.Cards.Button(objs.Transform, "ButtonClosePolaroid", "Close", new Vector2(196f, 64f), Vector2.Zero, new Color(1f, 1f, 1f, 0.92f), Ink, onClick: card.ButtonClosePolaroid);
        var layout = objs.AddComponent<ShareCardScreenLayout>();
        layout.cardImage = image.RectTransform;
        layout.primaryButton = share.GetComponent<RectTransform>();
        layout.secondaryButton = close.GetComponent<RectTransform>();
        layout.aspect = CardSize.X / CardSize.Y;
        ModalLayer.On(objs, card.ButtonClosePolaroid);
        objs.SetActive(false);
        card.screenshotImage = image;
        card.takeScreenshotShareObjs = objs;
    }

    static ShareCardCanvas BuildComposition(TakeScreenshotInGame card)
    {
        var (composition, face) = CardParts.Composition("CameraShareObjects", CardSize);
        UiKit.Fill(face, "Background", Color.White).Sprite = UiArt.VerticalGradient(new Color(0.14f, 0.2f, 0.5f), new Color(0.91f, 0.44f, 0.45f), 256);
        CardParts.Confetti(face, 7);
        CardParts.Wordmark(face, new Vector2(0f, 306f));

        var frame = UiKit.Box(face, "Polaroid", UiKit.Centre, new Vector2(452f, 536f), Paper, new Vector2(0f, -8f), 8f);
        // The photo and texts are children of the frame, so they tilt with it.
        frame.Transform.LocalRotation = Rotation.Euler(0f, 0f, -2.5f);
        var shadow = frame.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(4f, -12f);
        shadow.Softness = 30f;
        shadow.Color = new Color(0.05f, 0.02f, 0.12f, 0.45f);
        var p = frame.Transform;
        // Shares its centre with the 408×306 photo, leaving a rim of 2 at each side and 2.5 above
        // and below. The photo is 4:3 like CaptureSize, so the capture fits unstretched; change
        // them together.
        UiKit.Box(p, "PhotoEdge", UiKit.Centre, new Vector2(412f, 311f), new Color(0.82f, 0.82f, 0.8f), new Vector2(0f, 86f));
        card.camShareImageBackgr = UiKit.Box(p, "CamShareImageBackgr", UiKit.Centre, new Vector2(408f, 306f), new Color(0.6f, 0.7f, 0.8f), new Vector2(0f, 86f));
        // White replaces the grey-blue given above, so the capture is not tinted.
        card.camShareImageBackgr.Color = Color.White;
        // ShowScreenshotObjects overwrites the caption, time and level name before each card is
        // rendered.
        card.timeCaptionText = Theme.Cards.Label(p, "TimeCaption", "NEW BEST TIME", 19, new Vector2(400f, 28f), new Vector2(0f, -92f), color: Accent, bold: true);
        card.bestTimeText = Theme.Cards.Label(p, "BestTime", "000.00", 66, new Vector2(400f, 76f), new Vector2(0f, -140f), color: Ink, bold: true);
        var levelName = Theme.Cards.Label(p, "LevelName", "", 26, new Vector2(400f, 36f), new Vector2(0f, -200f), color: new Color(0.38f, 0.4f, 0.48f));
        card.levelNameText = levelName;
        card.levelNameObj = levelName.GameObject;

        card.wwwObj = CardParts.Footer(face, "Get Glim Mora for Android and iPhone", new Vector2(0f, -318f));
        card.wwwObj.SetActive(false);
        // Build never puts the composition under the root, so it is switched off by itself; the
        // card turns it on for each render and off afterwards.
        composition.GameObject.SetActive(false);
        return composition;
    }
}
