/*
 * Builds the whole custom level browser in code and leaves its behaviour to two components,
 * CustomLevelsContr and CustomLevelsManager. Build creates both first and fills in their
 * references and limits, because the builders after it read those values and bind button handlers
 * to those instances. BuildMain lays out the card, the play button, the tools and the links, and
 * gives OrientationLayout a callback that positions them for a wide or tall window. The other
 * builders each make one covered panel and store its root in the controller. Data flows back the
 * same way: labels whose text changes at run time are created empty or as "0" and handed to the
 * controller to fill.
 */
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

    /// <summary>
    /// The quiet fill for buttons that turn down or close something (Decline, and Close in the path
    /// panel), so that Accept and Open folder beside them stand out.
    /// </summary>
    static readonly Color Muted = new(0.86f, 0.88f, 0.93f);

    public static void Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(45f, 35f, 0f);
        sun.AddComponent<Light>();
        var cameraObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObj.Transform.Position = new Vector3(0f, 1.2f, -6f);
        // The camera sits at height 1.2 and looks at 1.6 six units ahead, so it tilts up by about
        // 4 degrees and the view behind the interface is mostly sky.
        cameraObj.Transform.LookAt(new Vector3(0f, 1.6f, 0f));
        cameraObj.AddComponent<Camera>().FieldOfView = 50f;
        // The sky is set on the static RenderSettings, not on an object made here, so it is shared
        // state that the last assignment decides.
        RenderSettings.Sky = new Sky { CloudCover = 0.55f };

        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var links = new GameObject("ExternalLinks").AddComponent<ExternalLinks>();
        var contr = new GameObject("CustomLevelsContr").AddComponent<CustomLevelsContr>();
        var manager = new GameObject("CustomLevelsManager").AddComponent<CustomLevelsManager>();
        manager.customLevelsContrReference = contr;
        // Must be set before BuildMain runs: that method checks this reference once, and with null
        // it builds the link row without buttons.
        manager.externalLinksReference = links;
        contr.screenFaderReference = fader;
        // The limits reach the controller as plain fields: 10 × 1024 × 1024 is 10,485,760 bytes
        // for one file, and 500 files for the list.
        contr.maxFileSizeInBytes = MaxFileSizeInBytes;
        contr.maxFileEntries = MaxFileEntries;
        contr.step1 = 1;
        // Set before BuildMain too, since the page hint copies this number into its text while the
        // card is built. A later change would leave the hint showing 10.
        contr.step2 = 10;

        var canvas = Theme.Menu.Canvas("Canvas", 0);
        BuildMain(canvas.Transform, contr, manager);
        BuildPathPanel(canvas.Transform, contr, manager);
        BuildDisclaimer(canvas.Transform, contr, manager);
        BuildMessageBox(canvas.Transform, contr, manager);

        // The refill panel of the stamina rules, on its own canvas above this one; a refill starts the chosen file.
        contr.panelStaminaFillObj = StaminaPanelsBuilder.BuildForCustomLevels(contr.PlayApproved).PanelStaminaFillObj;
    }

    static void BuildMain(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        // The layout component goes on the stretched root, while the frame inside it keeps a fixed
        // design size. Everything parented to the frame can therefore use design units, whatever
        // the window measures.
        var root = UiKit.Stretched(canvas, "Main");
        var frame = UiKit.Rect(root.Transform, "Frame", Theme.PanelLook.PortraitDesign);
        var layout = root.GameObject.AddComponent<OrientationLayout>();
        layout.Frame = frame;
        var f = frame.Transform;

        var title = Theme.Menu.Label(f, "Title", "Custom Levels", 40, new Vector2(360f, 60f), color: Theme.White, bold: true);
        title.GameObject.AddComponent<DropShadow>().Color = new Color(0.05f, 0.08f, 0.2f, 0.35f);
        // Vector2.Zero is only a starting value here, as for the other direct children of the
        // frame: their real positions come from layout.Apply below. A new child needs a place in
        // both of its branches.
        var close = Theme.Menu.GlyphButton(f, "ButtonClose", "<", 64f, Vector2.Zero, Theme.Paper, Theme.Ink, manager.ButtonCloseCustomLevels);
        var help = Theme.Menu.GlyphButton(f, "ButtonHelp", "?", 64f, Vector2.Zero, Theme.Paper, Theme.Ink, manager.ButtonHelp);

        var card = Theme.Menu.Panel(f, "Card", UiKit.Centre, new Vector2(480f, 330f), Theme.Paper, corner: 28f);
        var c = card.Transform;
        Theme.Menu.Label(c, "Caption", "LEVEL FILE", 17, new Vector2(440f, 26f), new Vector2(0f, 128f), color: Theme.InkSoft, bold: true);
        var fileName = Theme.Menu.Label(c, "FileName", "", 30, new Vector2(450f, 48f), new Vector2(0f, 88f), color: Theme.Ink, bold: true);
        // With overflow the name stays on one line and is not held to the label's 450 units, so a
        // long name has to be shortened before it is written here or it runs past the 480-unit
        // card.
        fileName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        contr.fileNameText = fileName;

        // Never drawn: writing a name into it shows how much of the name fits, leaving room for "... .obj".
        var helperRect = UiKit.Rect(c, "FileNameHelper", new Vector2(330f, 48f), new Vector2(0f, 88f));
        var helper = helperRect.GameObject.AddComponent<InputField>();
        // Takes the font size from the visible label and is bold like it, so a width measured here
        // holds there as well; change the two together. At 330 units against 450, it keeps 120
        // free for the shortened ending.
        var helperLabel = Theme.Menu.Label(helperRect.Transform, "Text", "", fileName.FontSize, new Vector2(330f, 48f), color: Theme.Ink, bold: true);
        helperLabel.RectTransform.Stretch();
        helper.TextComponent = helperLabel;
        // The object is inactive from the start, so the controller gets direct references to the
        // field and its label instead of having to search for them.
        helperRect.GameObject.SetActive(false);
        contr.inputFieldHelper = helper;
        contr.inputFieldTextCroppedHelper = helperLabel;

        var position = UiKit.Rect(c, "Position", new Vector2(300f, 40f), new Vector2(0f, 40f));
        // Index is right-aligned and ends at -76 + 60 = -16, while Total is left-aligned and
        // starts at 76 - 60 = 16. Both numbers grow away from the slash, which stays centred as
        // they gain digits.
        contr.actualLevelIdxText = Theme.Menu.Label(position.Transform, "Index", "0", 26, new Vector2(120f, 40f), new Vector2(-76f, 0f), TextAnchor.MiddleRight, Theme.Ink, true);
        Theme.Menu.Label(position.Transform, "Slash", "/", 26, new Vector2(24f, 40f), color: Theme.InkSoft);
        contr.totalLevelsText = Theme.Menu.Label(position.Transform, "Total", "0", 26, new Vector2(120f, 40f), new Vector2(76f, 0f), TextAnchor.MiddleLeft, Theme.InkSoft);

        (string Name, string Glyph, int Steps, float X)[] steps =
        [
            ("ButtonPageBack", "<<", -2, -168f),
            ("ButtonBack", "<", -1, -56f),
            ("ButtonNext", ">", 1, 56f),
            ("ButtonPageNext", ">>", 2, 168f),
        ];
        foreach (var s in steps)
        {
            // Declared inside the loop so that each button's handler captures its own value, from
            // -2 for ButtonPageBack to 2 for ButtonPageNext. The value selects a direction and a
            // step size rather than counting files: the hint below promises step2, which is 10,
            // for the double arrows.
            int by = s.Steps;
            Theme.Menu.Button(c, s.Name, s.Glyph, new Vector2(96f, 72f), new Vector2(s.X, -34f), Theme.Sky, Theme.White, 32, onClick: () => contr.GoToLevel(by), corner: 20f);
        }
        Theme.Menu.Label(c, "PageHint", $"<< and >> jump {contr.step2} files", 15, new Vector2(440f, 24f), new Vector2(0f, -118f), color: Theme.InkSoft);

        var play = Theme.Menu.Button(f, "ButtonPlay", "PLAY", new Vector2(320f, 96f), Vector2.Zero, Theme.Go, Theme.White, 42, onClick: contr.ButtonPlay);
        // As in the level browser: left and right step through the files, Enter plays until another button has the focus.
        var focus = FocusScope.On(contr.GameObject);
        focus.First = play;
        focus.SceneAxes = FocusAxes.Horizontal;

        var tools = UiKit.Rect(f, "Tools", new Vector2(480f, 64f));
        Theme.Menu.Button(tools.Transform, "ButtonRefresh", "Refresh", new Vector2(146f, 58f), new Vector2(-164f, 0f), Theme.Paper, Theme.Ink, 20, onClick: manager.ButtonRefresh);
        Theme.Menu.Button(tools.Transform, "ButtonPath", "Level folder", new Vector2(146f, 58f), new Vector2(0f, 0f), Theme.Paper, Theme.Ink, 20, onClick: manager.ButtonPath);
        Theme.Menu.Button(tools.Transform, "ButtonGetExamples", "Get examples", new Vector2(146f, 58f), new Vector2(164f, 0f), Theme.Paper, Theme.Ink, 20, onClick: manager.ButtonGetExamples);

        var hint = Theme.Menu.Paragraph(f, "Hint", "Build a level in any 3D tool, export it as an OBJ file and put it in the level folder.", 17, new Vector2(440f, 56f), color: Theme.White);
        hint.Alignment = TextAnchor.MiddleCenter;
        // White on the pale sky needs the title's shadow to be read.
        hint.GameObject.AddComponent<DropShadow>().Color = new Color(0.05f, 0.08f, 0.2f, 0.45f);

        // The scene's own link buttons, each with its own analytics event.
        var linkRow = UiKit.Rect(f, "Links", new Vector2(240f, 80f));
        // Without links the row stays as an empty rectangle. It must still exist, because both
        // layout branches place it.
        if (manager.externalLinksReference is { } links)
        {
            Theme.Menu.GlyphButton(linkRow.Transform, "ButtonFacebook", "f", 52f, new Vector2(-76f, 8f), Theme.PaperSolid, Theme.FacebookInk, links.ButtonFacebookCustomLevelScene, caption: "Page", glyphSize: 30);
            Theme.Menu.GlyphButton(linkRow.Transform, "ButtonWhatsApp", "☏", 52f, new Vector2(0f, 8f), Theme.PaperSolid, Theme.WhatsAppInk, links.ButtonWhatsAppCustomLevelScene, caption: "Chat", glyphSize: 26);
            Theme.Menu.GlyphButton(linkRow.Transform, "ButtonMore", "…", 52f, new Vector2(76f, 8f), Theme.PaperSolid, Theme.Ink, links.ButtonMoreCustomLevelScene, caption: "More games", glyphSize: 26);
        }

        // Both branches place the same eight elements. Anything changed in only one branch would
        // keep its old value after the window turns, which is why the tall branch also resets the
        // scale and size of the tools and the hint's size.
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
                // At full size the tools row would start at 245 - 240 = 5 and run under the card,
                // whose right edge is at -220 + 240 = 20. Scaled to 0.9 it is 432 wide and starts
                // at 29.
                tools.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                UiKit.Place(hint, new Vector2(250f, -136f), new Vector2(420f, 56f));
                UiKit.Place(linkRow, new Vector2(250f, -214f));
            }
            else
            {
                UiKit.Place(title, new Vector2(0f, 410f));
                UiKit.Place(close, new Vector2(-214f, 410f));
                UiKit.Place(help, new Vector2(214f, 410f));
                // In the tall layout the card spans 315 down to -15 and the play button starts at
                // -52, so a taller card needs everything beneath it moved down.
                UiKit.Place(card, new Vector2(0f, 150f));
                UiKit.Place(play, new Vector2(0f, -100f));
                UiKit.Place(tools, new Vector2(0f, -230f), new Vector2(480f, 64f));
                tools.Transform.LocalScale = Vector3.One;
                UiKit.Place(hint, new Vector2(0f, -330f), new Vector2(440f, 56f));
                UiKit.Place(linkRow, new Vector2(0f, -412f));
            }
        };
    }

    /// <summary>
    /// The y offset is measured from the card's centre. Callers pass half the card's height less
    /// 44, such as 440 / 2 - 44 = 176, which leaves 22 units above the heading.
    /// </summary>
    static Text Heading(Transform card, string text, float y) =>
        Theme.Menu.Label(card, "Title", text, 30, new Vector2(420f, 44f), new Vector2(0f, y), color: Theme.CardHeader, bold: true);

    /// <summary>
    /// Starts text at the upper left, which suits long passages, and returns the label so that a
    /// caller can restyle it or pass it to the controller.
    /// </summary>
    static Text Body(Transform card, string name, string text, Vector2 size, float y, int fontSize = 20)
    {
        var body = Theme.Menu.Paragraph(card, name, text, fontSize, size, new Vector2(0f, y), Theme.Ink);
        body.Alignment = TextAnchor.UpperLeft;
        return body;
    }

    static void BuildDisclaimer(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Theme.Menu.Cover(canvas, "PanelDisclaimer", new Vector2(460f, 440f));
        Heading(card, "Before you play", 176f);
        Body(card, "Text",
            "Custom levels are files that you or other players made. Glim Mora builds a level from them as they are: "
            + "it only reads the files and never changes or deletes them, but it cannot vouch for what they show.\n\n"
            + "Play files only from people you trust.",
            new Vector2(400f, 250f), 10f);
        Theme.Menu.Button(card, "ButtonDecline", "Decline", new Vector2(180f, 68f), new Vector2(-100f, -166f), Muted, Theme.Ink, 24, onClick: manager.ButtonDisclaimerDecline);
        Theme.Menu.Button(card, "ButtonAccept", "Accept", new Vector2(180f, 68f), new Vector2(100f, -166f), Theme.Go, Theme.White, 24, onClick: manager.ButtonDisclaimerAccept);
        // The layer gets the Decline handler, so dismissing the panel through it counts as a
        // refusal and never as consent.
        ModalLayer.On(root, manager.ButtonDisclaimerDecline);
        // Stores the cover rather than the card, so that switching this one object takes the
        // dimming and the card together.
        contr.panelDisclaimerObj = root;
    }

    static void BuildPathPanel(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Theme.Menu.Cover(canvas, "PanelPathInfo", new Vector2(480f, 500f));
        Heading(card, "Where level files go", 206f);
        Body(card, "Intro", "Copy your .obj files, with the .mtl files and pictures they use, into this folder:", new Vector2(420f, 56f), 150f, 18);
        // Left empty because the folder is only known at run time. The 230-unit height, with
        // wrapping on, gives a long path room for several lines.
        var path = Body(card, "Path", "", new Vector2(420f, 230f), 0f, 19);
        path.Color = Theme.CardHeader;
        path.HorizontalOverflow = HorizontalWrapMode.Wrap;
        contr.panelPathInfoText = path;
        Theme.Menu.Button(card, "ButtonOpenFolder", "Open folder", new Vector2(200f, 64f), new Vector2(-106f, -196f), Theme.Sky, Theme.White, 22, onClick: manager.ButtonOpenFolder);
        Theme.Menu.Button(card, "ButtonClose", "Close", new Vector2(180f, 64f), new Vector2(112f, -196f), Muted, Theme.Ink, 22, onClick: manager.ButtonClosePanelPath);
        ModalLayer.On(root, manager.ButtonClosePanelPath);
        contr.panelPathInfoObj = root;
    }

    static void BuildMessageBox(Transform canvas, CustomLevelsContr contr, CustomLevelsManager manager)
    {
        var (root, card) = Theme.Menu.Cover(canvas, "MessageBox", new Vector2(460f, 480f));
        var text = Body(card, "Text", "", new Vector2(410f, 350f), 20f, 21);
        // Tags in a message are read as formatting, so whatever is written to messageBoxText is
        // markup and not plain text.
        text.SupportRichText = true;
        text.Alignment = TextAnchor.MiddleCenter;
        Theme.Menu.Button(card, "ButtonClose", "OK", new Vector2(180f, 64f), new Vector2(0f, -186f), Theme.Sky, Theme.White, 24, onClick: manager.ButtonCloseMessageBox);
        // Dismissing the layer and pressing OK share one handler, so closing the box has the same
        // effect either way.
        ModalLayer.On(root, manager.ButtonCloseMessageBox);
        contr.messageBoxObj = root;
        contr.messageBoxText = text;
    }
}
