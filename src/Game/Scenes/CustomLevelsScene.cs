using System.Numerics;
using GlimMora.CustomLevels;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu.Panels;
using GlimMora.Monetisation;
using GlimMora.Outreach;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The custom level browser "CustomLevels": a card with the chosen file, its place in the list and
/// the buttons to step through it, a play button, the folder tools, and the panels it opens (the
/// disclaimer, where files go, the stamina refill, the message box):
/// <code>
/// Canvas
///   Frame                     scaled to fit; laid out tall or wide with the window
///     Title, ButtonClose, ButtonHelp
///     Card                    Caption, FileName, FileNameHelper (inactive, measures names), Position,
///                             ButtonPageBack, ButtonBack, ButtonNext, ButtonPageNext
///     ButtonPlay
///     Tools                   ButtonRefresh, ButtonPath, ButtonGetExamples
///     Hint
///   PanelPathInfo, PanelDisclaimer, MessageBox   each: a dimmed cover with a Card
/// CanvasStaminaPanels         the stamina refill panels (their own builder), above the browser
/// </code>
/// </summary>
public static class CustomLevelsScene
{
    public const string Name = "CustomLevels";

    /// <summary>Largest level file the browser accepts: 10 MiB, far above any hand-built level.</summary>
    public const long MaxFileSizeInBytes = 10L * 1024 * 1024;

    /// <summary>Most files listed.</summary>
    public const int MaxFileEntries = 500;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color Muted = new(0.86f, 0.88f, 0.93f);

    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(45f, 35f, 0f);
        sun.AddComponent<Light>();
        var cameraObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0f, 1.2f, -6f);
        cameraObj.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        cameraObj.AddComponent<Camera>().FieldOfView = 50f;
        RenderSettings.Sky = new Sky { CloudCover = 0.55f };

        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var links = new GameObject("ExternalLinks").AddComponent<ExternalLinks>();
        var contr = new GameObject("CustomLevelsContr").AddComponent<CustomLevelsContr>();
        var manager = new GameObject("CustomLevelsManager").AddComponent<CustomLevelsManager>();
        manager.customLevelsContrReference = contr;
        manager.externalLinksReference = links;
        contr.screenFaderReference = fader;
        contr.maxFileSizeInBytes = MaxFileSizeInBytes;
        contr.maxFileEntries = MaxFileEntries;
        contr.step1 = 1;
        contr.step2 = 10;

        var canvas = MenuUi.Canvas("Canvas", 0);
        BuildMain(canvas.Transform, contr, manager);
        BuildPathPanel(canvas.Transform, contr, manager);
        BuildDisclaimer(canvas.Transform, contr, manager);
        BuildMessageBox(canvas.Transform, contr, manager);

        // The refill panel of the stamina rules, on its own canvas above this one; a refill starts the chosen file.
        contr.panelStaminaFillObj = StaminaPanelsBuilder.BuildForCustomLevels(contr.PlayApproved).PanelStaminaFillObj;
    }

    static void BuildMain(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var root = MenuUi.Fill("Main", canvas);
        var frame = MenuUi.Rect("Frame", root.Transform, Centre, Theme.PanelLook.PortraitDesign);
        var layout = root.GameObject.AddComponent<OrientationLayout>();
        layout.Frame = frame;
        var f = frame.Transform;

        var title = MenuUi.Label("Title", f, "Custom Levels", 40, Theme.White, Centre, new Vector2(360f, 60f), bold: true);
        title.GameObject.AddComponent<DropShadow>().Color = new Color(0.05f, 0.08f, 0.2f, 0.35f);
        var close = MenuUi.IconButton("ButtonClose", f, "<", Centre, 64f, Theme.Paper, Theme.Ink, manager.ButtonCloseCustomLevels);
        var help = MenuUi.IconButton("ButtonHelp", f, "?", Centre, 64f, Theme.Paper, Theme.Ink, manager.ButtonHelp);

        var card = MenuUi.Panel("Card", f, Centre, new Vector2(480f, 330f), Theme.Paper, corner: 28f);
        var c = card.Transform;
        MenuUi.Label("Caption", c, "LEVEL FILE", 17, Theme.InkSoft, Centre, new Vector2(440f, 26f), new Vector2(0f, 128f), bold: true);
        var fileName = MenuUi.Label("FileName", c, "", 30, Theme.Ink, Centre, new Vector2(450f, 48f), new Vector2(0f, 88f), bold: true);
        fileName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        contr.fileNameText = fileName;

        // Never drawn: writing a name into it shows how much of the name fits, leaving room for "... .obj".
        var helperRect = MenuUi.Rect("FileNameHelper", c, Centre, new Vector2(330f, 48f), new Vector2(0f, 88f));
        var helper = helperRect.GameObject.AddComponent<InputField>();
        var helperLabel = MenuUi.Label("Text", helperRect.Transform, "", fileName.FontSize, Theme.Ink, Centre, new Vector2(330f, 48f), bold: true);
        helperLabel.RectTransform.Stretch();
        helper.TextComponent = helperLabel;
        helperRect.GameObject.SetActive(false);
        contr.inputFieldHelper = helper;
        contr.inputFieldTextCroppedHelper = helperLabel;

        var position = MenuUi.Rect("Position", c, Centre, new Vector2(300f, 40f), new Vector2(0f, 40f));
        contr.actualLevelIdxText = MenuUi.Label("Index", position.Transform, "0", 26, Theme.Ink, Centre, new Vector2(120f, 40f), new Vector2(-76f, 0f), TextAnchor.MiddleRight, bold: true);
        MenuUi.Label("Slash", position.Transform, "/", 26, Theme.InkSoft, Centre, new Vector2(24f, 40f));
        contr.totalLevelsText = MenuUi.Label("Total", position.Transform, "0", 26, Theme.InkSoft, Centre, new Vector2(120f, 40f), new Vector2(76f, 0f), TextAnchor.MiddleLeft);

        (string Name, string Glyph, int Steps, float X)[] steps =
        [
            ("ButtonPageBack", "<<", -2, -168f),
            ("ButtonBack", "<", -1, -56f),
            ("ButtonNext", ">", 1, 56f),
            ("ButtonPageNext", ">>", 2, 168f),
        ];
        foreach (var s in steps)
        {
            int by = s.Steps;
            MenuUi.Button(s.Name, c, s.Glyph, Centre, new Vector2(96f, 72f), Theme.Sky, Theme.White, () => contr.GoToLevel(by), new Vector2(s.X, -34f), 32, corner: 20f);
        }
        MenuUi.Label("PageHint", c, $"<< and >> jump {contr.step2} files", 15, Theme.InkSoft, Centre, new Vector2(440f, 24f), new Vector2(0f, -118f));

        var play = MenuUi.Button("ButtonPlay", f, "PLAY", Centre, new Vector2(320f, 96f), Theme.Go, Theme.White, contr.ButtonPlay, fontSize: 42);
        // As in the level browser: left and right step through the files, Enter plays until another button has the focus.
        var focus = FocusScope.On(contr.GameObject);
        focus.First = play;
        focus.SceneAxes = FocusAxes.Horizontal;

        var tools = MenuUi.Rect("Tools", f, Centre, new Vector2(480f, 64f));
        MenuUi.Button("ButtonRefresh", tools.Transform, "Refresh", Centre, new Vector2(146f, 58f), Theme.Paper, Theme.Ink, manager.ButtonRefresh, new Vector2(-164f, 0f), 20);
        MenuUi.Button("ButtonPath", tools.Transform, "Level folder", Centre, new Vector2(146f, 58f), Theme.Paper, Theme.Ink, manager.ButtonPath, new Vector2(0f, 0f), 20);
        MenuUi.Button("ButtonGetExamples", tools.Transform, "Get examples", Centre, new Vector2(146f, 58f), Theme.Paper, Theme.Ink, manager.ButtonGetExamples, new Vector2(164f, 0f), 20);

        var hint = MenuUi.Paragraph("Hint", f, "Build a level in any 3D tool, export it as an OBJ file and put it in the level folder.", 17, Theme.White, Centre, new Vector2(440f, 56f));
        hint.Alignment = TextAnchor.MiddleCenter;
        // White on the pale sky needs the title's shadow to be read.
        hint.GameObject.AddComponent<DropShadow>().Color = new Color(0.05f, 0.08f, 0.2f, 0.45f);

        // The scene's own link buttons, each with its own analytics event.
        var linkRow = MenuUi.Rect("Links", f, Centre, new Vector2(240f, 80f));
        if (manager.externalLinksReference is { } links)
        {
            MenuUi.IconButton("ButtonFacebook", linkRow.Transform, "f", Centre, 52f, Theme.PaperSolid, new Color(0.23f, 0.36f, 0.68f),
                links.ButtonFacebookCustomLevelScene, new Vector2(-76f, 8f), caption: "Page", glyphSize: 30);
            MenuUi.IconButton("ButtonWhatsApp", linkRow.Transform, "☏", Centre, 52f, Theme.PaperSolid, new Color(0.15f, 0.6f, 0.3f),
                links.ButtonWhatsAppCustomLevelScene, new Vector2(0f, 8f), caption: "Chat", glyphSize: 26);
            MenuUi.IconButton("ButtonMore", linkRow.Transform, "…", Centre, 52f, Theme.PaperSolid, Theme.Ink,
                links.ButtonMoreCustomLevelScene, new Vector2(76f, 8f), caption: "More games", glyphSize: 26);
        }

        layout.Apply = landscape =>
        {
            if (landscape)
            {
                // Wide: the card on the left, play and the tools on the right.
                UiKit.Place(title, new Vector2(0f, 222f));
                UiKit.Place(close, new Vector2(-420f, 222f));
                UiKit.Place(help, new Vector2(420f, 222f));
                UiKit.Place(card, new Vector2(-220f, -10f));
                UiKit.Place(play, new Vector2(250f, 70f));
                UiKit.Place(tools, new Vector2(245f, -60f), new Vector2(480f, 64f));
                tools.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                UiKit.Place(hint, new Vector2(250f, -136f), new Vector2(420f, 56f));
                UiKit.Place(linkRow, new Vector2(250f, -214f));
            }
            else
            {
                UiKit.Place(title, new Vector2(0f, 410f));
                UiKit.Place(close, new Vector2(-214f, 410f));
                UiKit.Place(help, new Vector2(214f, 410f));
                UiKit.Place(card, new Vector2(0f, 150f));
                UiKit.Place(play, new Vector2(0f, -100f));
                UiKit.Place(tools, new Vector2(0f, -230f), new Vector2(480f, 64f));
                tools.Transform.LocalScale = Vector3.One;
                UiKit.Place(hint, new Vector2(0f, -330f), new Vector2(440f, 56f));
                UiKit.Place(linkRow, new Vector2(0f, -412f));
            }
        };
    }

    /// <summary>A dimmed cover with a card in the middle, hidden; its children are built by the caller.</summary>
    static (GameObject Root, Transform Card) Overlay(Transform canvas, string name, Vector2 cardSize)
    {
        var root = MenuUi.Fill(name, canvas);
        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = Theme.PanelDim;
        var card = MenuUi.Panel("Card", root.Transform, Centre, cardSize, Theme.PaperSolid, corner: 28f);
        root.GameObject.SetActive(false);
        return (root.GameObject, card.Transform);
    }

    static Text Heading(Transform card, string text, float y) =>
        MenuUi.Label("Title", card, text, 30, Theme.CardHeader, Centre, new Vector2(420f, 44f), new Vector2(0f, y), bold: true);

    static Text Body(Transform card, string name, string text, Vector2 size, float y, int fontSize = 20)
    {
        var body = MenuUi.Paragraph(name, card, text, fontSize, Theme.Ink, Centre, size, new Vector2(0f, y));
        body.Alignment = TextAnchor.UpperLeft;
        return body;
    }

    static void BuildDisclaimer(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Overlay(canvas, "PanelDisclaimer", new Vector2(460f, 440f));
        Heading(card, "Before you play", 176f);
        Body(card, "Text",
            "Custom levels are files that you or other players made. Glim Mora builds a level from them as they are: "
            + "it only reads the files and never changes or deletes them, but it cannot vouch for what they show.\n\n"
            + "Play files only from people you trust.",
            new Vector2(400f, 250f), 10f);
        MenuUi.Button("ButtonDecline", card, "Decline", Centre, new Vector2(180f, 68f), Muted, Theme.Ink, manager.ButtonDisclaimerDecline, new Vector2(-100f, -166f), 24);
        MenuUi.Button("ButtonAccept", card, "Accept", Centre, new Vector2(180f, 68f), Theme.Go, Theme.White, manager.ButtonDisclaimerAccept, new Vector2(100f, -166f), 24);
        ModalLayer.On(root, manager.ButtonDisclaimerDecline);
        contr.panelDisclaimerObj = root;
    }

    static void BuildPathPanel(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Overlay(canvas, "PanelPathInfo", new Vector2(480f, 500f));
        Heading(card, "Where level files go", 206f);
        Body(card, "Intro", "Copy your .obj files, with the .mtl files and pictures they use, into this folder:", new Vector2(420f, 56f), 150f, 18);
        var path = Body(card, "Path", "", new Vector2(420f, 230f), 0f, 19);
        path.Color = Theme.CardHeader;
        path.HorizontalOverflow = HorizontalWrapMode.Wrap;
        contr.panelPathInfoText = path;
        MenuUi.Button("ButtonOpenFolder", card, "Open folder", Centre, new Vector2(200f, 64f), Theme.Sky, Theme.White, manager.ButtonOpenFolder, new Vector2(-106f, -196f), 22);
        MenuUi.Button("ButtonClose", card, "Close", Centre, new Vector2(180f, 64f), Muted, Theme.Ink, manager.ButtonClosePanelPath, new Vector2(112f, -196f), 22);
        ModalLayer.On(root, manager.ButtonClosePanelPath);
        contr.panelPathInfoObj = root;
    }

    static void BuildMessageBox(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Overlay(canvas, "MessageBox", new Vector2(460f, 480f));
        var text = Body(card, "Text", "", new Vector2(410f, 350f), 20f, 21);
        text.SupportRichText = true;
        text.Alignment = TextAnchor.MiddleCenter;
        MenuUi.Button("ButtonClose", card, "OK", Centre, new Vector2(180f, 64f), Theme.Sky, Theme.White, manager.ButtonCloseMessageBox, new Vector2(0f, -186f), 24);
        ModalLayer.On(root, manager.ButtonCloseMessageBox);
        contr.messageBoxObj = root;
        contr.messageBoxText = text;
    }
}
