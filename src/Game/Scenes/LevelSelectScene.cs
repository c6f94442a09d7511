using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Tweening;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu;
using GlimMora.Monetisation;
using Color = GlimMora.Engine.Rendering.Color;
using Placement = GlimMora.Menu.MenuLayout.Placement;

namespace GlimMora.Scenes;

/// <summary>
/// The scene "LevelSelect": the level browser with its live preview camera, the main menu around it,
/// the panels and the fader.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = "LevelSelect";

    /// <summary>The canvas of the menu; test paths start here.</summary>
    public const string CanvasName = "MenuCanvas";

    /// <summary>The frame inside the menu's canvas that holds every menu group.</summary>
    public const string FrameName = "SafeFrame";

    /// <summary>The canvas of the panels, above the menu.</summary>
    public const string PanelsCanvasName = "PanelsCanvas";

    /// <summary>Vertical field of view of the preview camera.</summary>
    public const float PreviewFieldOfView = 50f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        // The fader first: its overlays exist before the browser covers the screen at creation.
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();

        var (camera, pivot, distance) = BuildPreviewRig();

        var canvas = MenuUi.Canvas(CanvasName, 0);
        var layout = canvas.AddComponent<MenuLayout>();
        // Everything of the menu sits in one frame, so the safe-area fitting insets it all at once.
        var frame = MenuUi.Fill(FrameName, canvas.Transform);
        var safeArea = frame.GameObject.AddComponent<GlimMora.Interface.SafeArea>();
        safeArea.safeAreaRectTransform = frame;
        var root = frame.Transform;

        // The browser before the menu: the menu's first-visit and age checks then have the last word on what shows.
        var contrObj = new GameObject("LevelContr");
        var contr = contrObj.AddComponent<LevelContr>();
        var menu = new GameObject("LevelManager").AddComponent<LevelManager>();
        contr.levelManagerReference = menu;
        contr.screenFaderReference = fader;
        contr.cameraMain = camera;
        contr.cameraPivotTransform = pivot;
        contr.cameraDistanceTransform = distance;
        contr.comingSoonSceneName = ComingSoonScene.Name;
        menu.levelContrReference = contr;
        menu.safeAreaReference = safeArea;
        layout.levelContrReference = contr;
        layout.previewCameraTransform = camera.Transform;

        // The link buttons are built before the panels that give them their actions.
        var links = new MenuLinkActions();
        BuildHeader(root, menu, layout);
        BuildCard(root, contr, menu, layout, links);
        BuildBottomBar(root, menu, layout, links);
        BuildKeyHint(root, menu, layout);
        contr.loadingLevelObject = LoadingIndicator.Create("LoadingLevel", contrObj.Transform, "Loading level");
        contr.loadingLevelObject.SetActive(false);

        var panels = MenuUi.Canvas(PanelsCanvasName, 100);
        var context = new MenuPanelsContext(menu, contr, fader, panels.Transform, links);
        GlimMora.Menu.Panels.LevelSelectPanels.Build(context);
        ConnectPanels(context);
    }

    static (Camera Camera, Transform Pivot, Transform Distance) BuildPreviewRig()
    {
        var sway = new GameObject("CameraSway");
        sway.AddComponent<PreviewSway>();
        var pivot = new GameObject("CameraPivot", sway.Transform);
        pivot.Transform.LocalRotation = Rotation.Euler(LevelContr.PreviewTiltDegrees, 0f, 0f);
        var distance = new GameObject("CameraDistance", pivot.Transform);
        distance.Transform.LocalPosition = new Vector3(0f, 0f, -30f);
        var cameraObj = new GameObject("Main Camera", distance.Transform) { Tag = "MainCamera" };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = PreviewFieldOfView;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 600f;
        return (camera, pivot.Transform, distance.Transform);
    }

    // --- header: exit on the left, the title, characters and settings on the right ---

    static void BuildHeader(Transform root, LevelManager menu, MenuLayout layout)
    {
        var top = new Vector2(0.5f, 1f);
        var titleBack = MenuUi.Panel("TitlePlate", root, top, new Vector2(250f, 64f), Theme.Paper, new Vector2(0f, -48f), 32f);
        titleBack.RaycastTarget = false;
        var title = MenuUi.Label("Title", titleBack.Transform, "Glim Mora", 38, Theme.Ink, Centre, new Vector2(210f, 60f), new Vector2(12f, 1f), bold: true);
        title.RaycastTarget = false;
        var gem = MenuUi.Rect("TitleGem", titleBack.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 16f), new Vector2(26f, 0f)).GameObject.AddComponent<Image>();
        gem.Color = Theme.Sky;
        gem.CornerRadius = 3f;
        gem.RaycastTarget = false;
        gem.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);

        var exit = MenuUi.IconButton("ButtonExit", root, "✕", new Vector2(0f, 1f), 56f, Theme.PaperSolid, Theme.Ink, menu.ButtonQuit, new Vector2(44f, -48f), glyphSize: 26);
        menu.buttonExitObj = exit.GameObject;

        var settings = MenuUi.IconButton("ButtonSettings", root, "⚙", new Vector2(1f, 1f), 56f, Theme.PaperSolid, Theme.Ink, menu.ButtonSettings, new Vector2(-44f, -48f), glyphSize: 32);
        menu.buttonSettingsObj = settings.GameObject;
        var character = MenuUi.IconButton("ButtonCharacter", root, "☺", new Vector2(1f, 1f), 56f, Theme.PaperSolid, Theme.Ink, menu.ButtonCharacter, new Vector2(-110f, -48f), glyphSize: 32);
        menu.buttonCharacterObj = character.GameObject;

        // In a tall window the title would touch the two right-hand buttons; it moves left of centre there.
        layout.Add(titleBack.RectTransform, new Placement(top, new Vector2(-20f, -48f), Centre), new Placement(top, new Vector2(0f, -48f), Centre));
    }

    // --- the card: number and arrows, name and best time, Play; or the coming-soon notice ---

    static void BuildCard(Transform root, LevelContr contr, LevelManager menu, MenuLayout layout, MenuLinkActions links)
    {
        var card = MenuUi.Rect("LevelCard", root, new Vector2(0.5f, 0f), new Vector2(480f, 372f), new Vector2(0f, 122f), new Vector2(0.5f, 0f));
        layout.Add(card,
            new Placement(new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(0.5f, 0f)),
            // Wide: beside the level, below the header (with room for the badge on its corner) and above the key hint.
            new Placement(new Vector2(1f, 0.5f), new Vector2(-24f, -14f), new Vector2(1f, 0.5f), KeepClear: new Vector2(100f, 44f)));
        var plate = MenuUi.Panel("Plate", card.Transform, Centre, new Vector2(480f, 372f), Theme.Paper, default, 34f);
        plate.RaycastTarget = true;
        plate.RectTransform.Stretch();
        // With its contents hidden (a panel is open) the card goes too, instead of an empty plate.
        card.GameObject.AddComponent<HideWhenEmpty>().plate = plate;
        var c = card.Transform;

        // Level number with the total, and its pulse.
        var number = MenuUi.Rect("ActualLevelIdx", c, new Vector2(0.5f, 1f), new Vector2(200f, 130f), new Vector2(0f, -78f));
        menu.actualLevelIdxObj = number.GameObject;
        MenuUi.Label("Caption", number.Transform, "LEVEL", 18, Theme.InkSoft, new Vector2(0.5f, 1f), new Vector2(200f, 24f), new Vector2(0f, -6f), bold: true);
        var idx = MenuUi.Label("Number", number.Transform, "1", 84, Theme.Ink, Centre, new Vector2(140f, 96f), new Vector2(-14f, -12f), bold: true);
        contr.actualLevelIdxText = idx;
        contr.actualLevelIdxTextScaleEffectAnimator = PulseAnimator(idx.GameObject);
        MenuUi.Label("Of", number.Transform, "/", 26, Theme.InkSoft, Centre, new Vector2(20f, 40f), new Vector2(48f, -34f), bold: true);
        contr.totalLevelsText = MenuUi.Label("Total", number.Transform, "1", 26, Theme.InkSoft, Centre, new Vector2(60f, 40f), new Vector2(90f, -34f), TextAnchor.MiddleLeft, bold: true);

        // The small steps, big and orange beside the number; the big steps outside them.
        var small = MenuUi.Rect("GoToLevelObjs1", c, new Vector2(0.5f, 1f), new Vector2(480f, 90f), new Vector2(0f, -90f));
        menu.goToLevelObjs1 = small.GameObject;
        MenuUi.IconButton("ButtonPrevious", small.Transform, "◀", Centre, 76f, Theme.Accent, Theme.White, () => contr.GoToLevel(-1), new Vector2(-132f, 0f), glyphSize: 34);
        MenuUi.IconButton("ButtonNext", small.Transform, "▶", Centre, 76f, Theme.Accent, Theme.White, () => contr.GoToLevel(1), new Vector2(132f, 0f), glyphSize: 34);
        var big = MenuUi.Rect("GoToLevelObjs2", c, new Vector2(0.5f, 1f), new Vector2(480f, 90f), new Vector2(0f, -90f));
        menu.goToLevelObjs2 = big.GameObject;
        MenuUi.IconButton("ButtonPrevious10", big.Transform, "«", Centre, 54f, Theme.Sky, Theme.White, () => contr.GoToLevel(-2), new Vector2(-206f, 0f), caption: "10", glyphSize: 30);
        MenuUi.IconButton("ButtonNext10", big.Transform, "»", Centre, 54f, Theme.Sky, Theme.White, () => contr.GoToLevel(2), new Vector2(206f, 0f), caption: "10", glyphSize: 30);

        // Name and best time.
        var name = MenuUi.Rect("LevelName", c, new Vector2(0.5f, 1f), new Vector2(440f, 90f), new Vector2(0f, -196f));
        menu.levelNameTextObj = name.GameObject;
        contr.levelNameText = MenuUi.Label("Name", name.Transform, "", 34, Theme.Ink, new Vector2(0.5f, 1f), new Vector2(440f, 44f), new Vector2(0f, -20f), bold: true);
        var best = MenuUi.Rect("Best", name.Transform, new Vector2(0.5f, 0f), new Vector2(240f, 36f), new Vector2(0f, 22f));
        contr.bestTimeRowObj = best.GameObject;
        var trophy = MenuUi.Label("Star", best.Transform, "★", 24, Theme.Gold, new Vector2(0f, 0.5f), new Vector2(30f, 32f), new Vector2(18f, 1f));
        trophy.RaycastTarget = false;
        var bestCaption = MenuUi.Label("Caption", best.Transform, "BEST", 18, Theme.InkSoft, new Vector2(0f, 0.5f), new Vector2(60f, 30f), new Vector2(62f, 0f), bold: true);
        // Longer words than "BEST" (German "BESTZEIT") shrink to the caption's box.
        bestCaption.ResizeTextForBestFit = true;
        bestCaption.ResizeTextMinSize = 10;
        bestCaption.ResizeTextMaxSize = 18;
        contr.buttonBestTimeText = MenuUi.Label("Time", best.Transform, "---.--", 26, Theme.Ink, new Vector2(0f, 0.5f), new Vector2(110f, 32f), new Vector2(150f, 0f), TextAnchor.MiddleLeft, bold: true);

        var shareBest = MenuUi.Button("ButtonBestTime", c, "↗ Share", new Vector2(0.5f, 1f), new Vector2(96f, 36f), Theme.Gold, Theme.Ink,
            links.ShareBestTime, new Vector2(166f, -218f), fontSize: 16);
        menu.buttonBestTimeObj = shareBest.GameObject;
        var watch = MenuUi.Button("ButtonWatch", c, "▶ Watch", new Vector2(0.5f, 1f), new Vector2(96f, 36f), Theme.Sky, Theme.White,
            contr.ButtonWatch, new Vector2(-166f, -218f), fontSize: 16);
        contr.buttonWatchObj = watch.GameObject;
        contr.hasBestRun = level => Replays.ReplayStore.Exists(level, Replays.ReplayKind.Best);
        contr.prepareBestRun = level => Replays.ReplayWatch.Prepare(level, Replays.ReplayKind.Best);
        watch.GameObject.SetActive(false);

        var badge = MenuUi.Panel("BestTimeNew", c, new Vector2(1f, 1f), new Vector2(150f, 40f), Theme.Gold, new Vector2(-70f, -6f), 20f);
        badge.RaycastTarget = false;
        badge.Transform.LocalRotation = Rotation.Euler(0f, 0f, -8f);
        MenuUi.Label("Text", badge.Transform, "NEW BEST!", 20, Theme.Ink, Centre, new Vector2(150f, 40f), bold: true).RaycastTarget = false;
        badge.GameObject.AddComponent<ButtonBestTimeNewObject>();
        contr.bestTimeNewObj = badge.GameObject;
        badge.GameObject.SetActive(false);

        // The big Play.
        var play = MenuUi.Button("ButtonPlay", c, "PLAY  ▶", new Vector2(0.5f, 0f), new Vector2(300f, 84f), Theme.Go, Theme.White, contr.ButtonPlay, new Vector2(0f, 62f), fontSize: 36);
        menu.buttonPlayObj = play.GameObject;
        // Left and right change the level; up and down walk the buttons; Enter plays until another button has the focus.
        var focus = FocusScope.On(contr.GameObject);
        focus.First = play;
        focus.SceneAxes = FocusAxes.Horizontal;

        // Coming soon: the notice, and the maker's other games meanwhile.
        var soon = MenuUi.Rect("ComingSoon", c, new Vector2(0.5f, 1f), new Vector2(440f, 100f), new Vector2(0f, -200f));
        menu.comingSoonObjs2 = soon.GameObject;
        MenuUi.Label("Title", soon.Transform, "Coming soon", 34, Theme.AccentDark, new Vector2(0.5f, 1f), new Vector2(440f, 44f), new Vector2(0f, -20f), bold: true);
        MenuUi.Label("Text", soon.Transform, "More levels are on their way!", 21, Theme.InkSoft, new Vector2(0.5f, 1f), new Vector2(440f, 30f), new Vector2(0f, -62f));
        soon.GameObject.SetActive(false);

        var other = MenuUi.Rect("ExternalObjects1", c, new Vector2(0.5f, 0f), new Vector2(440f, 110f), new Vector2(0f, 70f));
        menu.externalObjects1 = other.GameObject;
        MenuUi.Label("Caption", other.Transform, "Meanwhile, try our other games", 18, Theme.InkSoft, new Vector2(0.5f, 1f), new Vector2(440f, 26f), new Vector2(0f, -12f), bold: true);
        MenuUi.Button("ButtonFernwick", other.Transform, "Fernwick", new Vector2(0.5f, 0f), new Vector2(132f, 54f), Theme.Sky, Theme.White,
            () => links.Open("fernwick"), new Vector2(-144f, 28f), fontSize: 20);
        MenuUi.Button("ButtonQuillbrook", other.Transform, "Quillbrook", new Vector2(0.5f, 0f), new Vector2(132f, 54f), Theme.Sky, Theme.White,
            () => links.Open("quillbrook"), new Vector2(0f, 28f), fontSize: 20);
        MenuUi.Button("ButtonMore", other.Transform, "More…", new Vector2(0.5f, 0f), new Vector2(132f, 54f), Theme.AccentDark, Theme.White,
            () => links.Open("more"), new Vector2(144f, 28f), fontSize: 20);
        other.GameObject.SetActive(false);
    }

    static Animator PulseAnimator(GameObject target)
    {
        var pulse = new KeyframeClip(LevelContr.TextScaleEffectState, 0.36f, loop: false, additive: true);
        var curve = new AnimationCurve(new Keyframe(0f, 1f, Ease.OutQuad), new Keyframe(0.12f, 1.32f, Ease.InOutQuad), new Keyframe(0.36f, 1f));
        pulse.SetCurve(ClipProperty.ScaleX, curve).SetCurve(ClipProperty.ScaleY, curve);
        var animator = target.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState(LevelContr.TextScaleEffectState, pulse);
        return animator;
    }

    // --- the bottom row: custom levels, share and the links ---

    static void BuildBottomBar(Transform root, LevelManager menu, MenuLayout layout, MenuLinkActions links)
    {
        var bar = MenuUi.Rect("BottomBar", root, new Vector2(0.5f, 0f), new Vector2(420f, 86f), new Vector2(0f, 18f), new Vector2(0.5f, 0f));
        layout.Add(bar,
            new Placement(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(0.5f, 0f)),
            new Placement(new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(0f, 0f)));
        bar.GameObject.AddComponent<CentredRow>().spacing = 84f;
        var b = bar.Transform;
        var left = new Vector2(0f, 0.5f);
        menu.customLevelsObj = MenuUi.IconButton("ButtonCustomLevels", b, "✎", left, 56f, Theme.PaperSolid, Theme.Ink, menu.ButtonCustomLevels, new Vector2(42f, 10f), caption: "Custom", glyphSize: 28).GameObject;
        menu.buttonShareObj = MenuUi.IconButton("ButtonShare", b, "↗", left, 56f, Theme.PaperSolid, Theme.Ink, menu.ButtonShare, new Vector2(126f, 10f), caption: "Share", glyphSize: 28).GameObject;
        menu.buttonNewsletterObj = MenuUi.IconButton("ButtonNewsletter", b, "✉", left, 56f, Theme.PaperSolid, Theme.Ink,
            () => links.Open("newsletter"), new Vector2(210f, 10f), caption: "News", glyphSize: 26).GameObject;
        menu.buttonFacebookObj = MenuUi.IconButton("ButtonFacebook", b, "f", left, 56f, Theme.PaperSolid, new Color(0.23f, 0.36f, 0.68f),
            () => links.Open("facebook"), new Vector2(294f, 10f), caption: "Page", glyphSize: 32).GameObject;
        menu.buttonWhatsAppObj = MenuUi.IconButton("ButtonWhatsApp", b, "☏", left, 56f, Theme.PaperSolid, new Color(0.15f, 0.6f, 0.3f),
            () => links.Open("whatsapp"), new Vector2(378f, 10f), caption: "Chat", glyphSize: 28).GameObject;
    }

    /// <summary>The browser's key line: left and right change the level, up and down walk the buttons.</summary>
    public const string KeysHint = "←  →  browse     ↑  ↓  buttons     Enter  press";

    /// <summary>The same line while the gamepad was used last.</summary>
    public const string PadHint = "←  →  browse     ↑  ↓  buttons     A  press     B  back";

    static void BuildKeyHint(Transform root, LevelManager menu, MenuLayout layout)
    {
        var pill = MenuUi.Panel("GoToLevelObjs3", root, new Vector2(0.5f, 1f), new Vector2(380f, 28f), Theme.Night.WithAlpha(0.4f), new Vector2(0f, -98f), 14f, shadow: false);
        pill.RaycastTarget = false;
        var hint = MenuUi.Label("Keys", pill.Transform, KeysHint, 14, Theme.White, Centre, new Vector2(380f, 28f));
        hint.RaycastTarget = false;
        var words = pill.GameObject.AddComponent<GlimMora.Interface.DeviceHintText>();
        words.label = hint;
        words.keysText = KeysHint;
        words.padText = PadHint;
        menu.goToLevelObjs3 = pill.GameObject;
        layout.Add(pill.RectTransform,
            new Placement(new Vector2(0.5f, 1f), new Vector2(0f, -98f), Centre),
            new Placement(new Vector2(1f, 0f), new Vector2(-254f, 20f), Centre));
    }

    // --- panels ---

    static void ConnectPanels(MenuPanelsContext context)
    {
        var menu = context.LevelManager;
        context.PanelStaminaFillObj ??= StaminaPanelsBuilder.BuildForLevelSelect(context.LevelContr.PlayApproved).PanelStaminaFillObj;

        menu.imagePanelsBackgroundObj = context.ImagePanelsBackgroundObj;
        menu.panelSettingsObj = context.PanelSettingsObj;
        menu.panelExternalLinksObj = context.PanelExternalLinksObj;
        menu.panelQuitObj = context.PanelQuitObj;
        menu.panelGenderAndAgeObj = context.PanelGenderAndAgeObj;
        context.LevelContr.panelStaminaFillObj = context.PanelStaminaFillObj;
        menu.otherPanelObjs.Add(context.PanelStaminaFillObj);
        menu.otherPanelObjs.AddRange(context.OtherPanels);
    }
}
