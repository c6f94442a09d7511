/*
 * Assembles the level browser in code and wires its parts together. Build creates the fader, the
 * preview camera rig and the two controllers, LevelContr for browsing and LevelManager for the
 * menu, which hold references to each other. The helper methods then build the header, card,
 * bottom row and key hint, storing in the controllers' fields the objects that must be shown,
 * hidden or rewritten later. MenuLayout receives two placements for a movable group, the first for
 * a tall window and the second for a wide one. The panels come last, since they need the
 * controllers, and ConnectPanels hands them to the menu.
 */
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
    /// <summary>
    /// GameSetup and MenuScenes both register Build under this name.
    /// </summary>
    public const string Name = "LevelSelect";

    /// <summary>The canvas of the menu; test paths start here.</summary>
    public const string CanvasName = "MenuCanvas";

    /// <summary>The frame inside the menu's canvas that holds every menu group.</summary>
    public const string FrameName = "SafeFrame";

    /// <summary>The canvas of the panels, above the menu.</summary>
    public const string PanelsCanvasName = "PanelsCanvas";

    /// <summary>Vertical field of view of the preview camera.</summary>
    public const float PreviewFieldOfView = 50f;

    /// <summary>
    /// The order of the steps matters: the helpers write into contr and menu and take their methods
    /// as click handlers, so both must exist before the first helper runs, and the panel context
    /// needs them as well.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The fader first: its overlays exist before the browser covers the screen at creation.
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();

        // Pivot and distance are returned beside the camera because the browser gets them as
        // separate transforms: one to turn the view, one to set how far back it stands.
        var (camera, pivot, distance) = BuildPreviewRig();

        var canvas = Theme.Menu.Canvas(CanvasName, 0);
        // Sits on the canvas and collects the movable groups as the helpers add them; a group that
        // is not added keeps the position it was built with.
        var layout = canvas.AddComponent<MenuLayout>();
        // Everything of the menu sits in one frame, so the safe-area fitting insets it all at once.
        var frame = UiKit.Stretched(canvas.Transform, FrameName);
        // The same component goes to the menu below, so the menu works with the very frame that
        // holds its groups.
        var safeArea = frame.GameObject.AddComponent<GlimMora.Interface.SafeArea>();
        safeArea.safeAreaRectTransform = frame;
        var root = frame.Transform;

        // The browser before the menu: the menu's first-visit and age checks then have the last word on what shows.
        var contrObj = new GameObject("LevelContr");
        var contr = contrObj.AddComponent<LevelContr>();
        var menu = new GameObject("LevelManager").AddComponent<LevelManager>();
        // The two controllers point at each other, so neither can be given its references at
        // creation; both components are added first and the fields filled afterwards.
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
        // The header, card, bar and hint go under the safe frame's root, not directly under the
        // canvas, so that the inset reaches them.
        BuildHeader(root, menu, layout);
        BuildCard(root, contr, menu, layout, links);
        BuildBottomBar(root, menu, layout, links);
        BuildKeyHint(root, menu, layout);
        // Its parent is the browser's own object, outside the menu canvas and the safe frame, so
        // hiding menu groups does not hide it. It starts inactive and is reached through
        // contr.loadingLevelObject.
        contr.loadingLevelObject = LoadingIndicator.Create("LoadingLevel", contrObj.Transform, "Loading level");
        contr.loadingLevelObject.SetActive(false);

        // The order of 100, against 0 for the menu canvas, puts the panels on top. They are also
        // outside the safe frame, so its inset does not move them.
        var panels = Theme.Menu.Canvas(PanelsCanvasName, 100);
        var context = new MenuPanelsContext(menu, contr, fader, panels.Transform, links);
        GlimMora.Menu.Panels.LevelSelectPanels.Build(context);
        // Has to follow the panel builder, because it reads the panel objects that the builder
        // leaves in the context.
        ConnectPanels(context);
    }

    /// <summary>
    /// Nests four objects so that each movement has a transform of its own: sway outermost, then
    /// the pivot's tilt, then the distance, then the camera. The camera stands off along the
    /// pivot's local z axis, so turning the pivot swings it around the pivot's origin instead of
    /// spinning it on the spot.
    /// </summary>
    static (Camera Camera, Transform Pivot, Transform Distance) BuildPreviewRig()
    {
        var sway = new GameObject("CameraSway");
        sway.AddComponent<PreviewSway>();
        var pivot = new GameObject("CameraPivot", sway.Transform);
        pivot.Transform.LocalRotation = Rotation.Euler(LevelContr.PreviewTiltDegrees, 0f, 0f);
        var distance = new GameObject("CameraDistance", pivot.Transform);
        // Starts 30 units behind the pivot. Changing only this z value moves the camera nearer or
        // farther without altering its tilt.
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
        var titleBack = Theme.Menu.Panel(root, "TitlePlate", top, new Vector2(250f, 64f), Theme.Paper, new Vector2(0f, -48f), 32f);
        // The plate, the title and the gem are decoration; with raycasts off they take no pointer
        // hits.
        titleBack.RaycastTarget = false;
        var title = Theme.Menu.Label(titleBack.Transform, "Title", "Glim Mora", 38, new Vector2(210f, 60f), new Vector2(12f, 1f), color: Theme.Ink, bold: true);
        title.RaycastTarget = false;
        var gem = UiKit.Rect(titleBack.Transform, "TitleGem", new Vector2(16f, 16f), new Vector2(26f, 0f), new Vector2(0f, 0.5f)).GameObject.AddComponent<Image>();
        gem.Color = Theme.Sky;
        gem.CornerRadius = 3f;
        gem.RaycastTarget = false;
        // A quarter of a right angle would not do here: 45 degrees turns the small rounded square
        // into a diamond.
        gem.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);

        var exit = Theme.Menu.GlyphButton(root, "ButtonExit", "✕", 56f, new Vector2(44f, -48f), Theme.PaperSolid, Theme.Ink, menu.ButtonQuit, new Vector2(0f, 1f), glyphSize: 26);
        menu.buttonExitObj = exit.GameObject;

        var settings = Theme.Menu.GlyphButton(root, "ButtonSettings", "⚙", 56f, new Vector2(-44f, -48f), Theme.PaperSolid, Theme.Ink, menu.ButtonSettings, new Vector2(1f, 1f), glyphSize: 32);
        menu.buttonSettingsObj = settings.GameObject;
        // Its centre is 66 units left of the settings button (110 - 44); with both buttons 56
        // wide, that leaves a gap of 10.
        var character = Theme.Menu.GlyphButton(root, "ButtonCharacter", "☺", 56f, new Vector2(-110f, -48f), Theme.PaperSolid, Theme.Ink, menu.ButtonCharacter, new Vector2(1f, 1f), glyphSize: 32);
        menu.buttonCharacterObj = character.GameObject;

        // In a tall window the title would touch the two right-hand buttons; it moves left of centre there.
        layout.Add(titleBack.RectTransform, new Placement(top, new Vector2(-20f, -48f), UiKit.Centre), new Placement(top, new Vector2(0f, -48f), UiKit.Centre));
    }

    // --- the card: number and arrows, name and best time, Play; or the coming-soon notice ---

    static void BuildCard(Transform root, LevelContr contr, LevelManager menu, MenuLayout layout, MenuLinkActions links)
    {
        var card = UiKit.Rect(root, "LevelCard", new Vector2(480f, 372f), new Vector2(0f, 122f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // A placement lists the anchor, the offset from it and the pivot. Tall windows hang the
        // card from the bottom centre by its lower edge, wide ones from the middle of the right
        // side by its right edge.
        layout.Add(card,
            new Placement(new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(0.5f, 0f)),
            // Wide: beside the level, below the header (with room for the badge on its corner) and above the key hint.
            new Placement(new Vector2(1f, 0.5f), new Vector2(-24f, -14f), new Vector2(1f, 0.5f), KeepClear: new Vector2(100f, 44f)));
        // Stretching makes the plate follow the card's size. Unlike the title plate it keeps
        // raycasts on, so a press between the buttons lands on the card and not on what lies
        // behind it.
        var plate = Theme.Menu.Panel(card.Transform, "Plate", UiKit.Centre, new Vector2(480f, 372f), Theme.Paper, default, 34f);
        plate.RaycastTarget = true;
        plate.RectTransform.Stretch();
        // With its contents hidden (a panel is open) the card goes too, instead of an empty plate.
        card.GameObject.AddComponent<HideWhenEmpty>().plate = plate;
        var c = card.Transform;

        // Level number with the total, and its pulse.
        var number = UiKit.Rect(c, "ActualLevelIdx", new Vector2(200f, 130f), new Vector2(0f, -78f), new Vector2(0.5f, 1f));
        // The caption, the number, the slash and the total are children of this one object, so the
        // menu can show or hide them together.
        menu.actualLevelIdxObj = number.GameObject;
        Theme.Menu.Label(number.Transform, "Caption", "LEVEL", 18, new Vector2(200f, 24f), new Vector2(0f, -6f), color: Theme.InkSoft, bold: true, anchor: new Vector2(0.5f, 1f));
        var idx = Theme.Menu.Label(number.Transform, "Number", "1", 84, new Vector2(140f, 96f), new Vector2(-14f, -12f), color: Theme.Ink, bold: true);
        contr.actualLevelIdxText = idx;
        // The animator is attached to the number's label only, so the pulse scales the number
        // while the slash and the total beside it stay still.
        contr.actualLevelIdxTextScaleEffectAnimator = PulseAnimator(idx.GameObject);
        Theme.Menu.Label(number.Transform, "Of", "/", 26, new Vector2(20f, 40f), new Vector2(48f, -34f), color: Theme.InkSoft, bold: true);
        contr.totalLevelsText = Theme.Menu.Label(number.Transform, "Total", "1", 26, new Vector2(60f, 40f), new Vector2(90f, -34f), TextAnchor.MiddleLeft, Theme.InkSoft, true);

        // The small steps, big and orange beside the number; the big steps outside them.
        var small = UiKit.Rect(c, "GoToLevelObjs1", new Vector2(480f, 90f), new Vector2(0f, -90f), new Vector2(0.5f, 1f));
        // Small and big steps are separate groups, each with its own menu field, so one pair can
        // be hidden while the other stays.
        menu.goToLevelObjs1 = small.GameObject;
        // The argument tells the kind of step as well as its direction: the buttons captioned 10
        // below pass -2 and 2, so it must not be read as a plain number of levels.
        Theme.Menu.GlyphButton(small.Transform, "ButtonPrevious", "◀", 76f, new Vector2(-132f, 0f), Theme.Accent, Theme.White, () => contr.GoToLevel(-1), glyphSize: 34);
        Theme.Menu.GlyphButton(small.Transform, "ButtonNext", "▶", 76f, new Vector2(132f, 0f), Theme.Accent, Theme.White, () => contr.GoToLevel(1), glyphSize: 34);
        // Covers the same area as the small steps, with its buttons farther out: the centres are
        // 206 - 132 = 74 apart and the half widths add up to 27 + 38 = 65, which leaves 9 between
        // neighbours.
        var big = UiKit.Rect(c, "GoToLevelObjs2", new Vector2(480f, 90f), new Vector2(0f, -90f), new Vector2(0.5f, 1f));
        menu.goToLevelObjs2 = big.GameObject;
        Theme.Menu.GlyphButton(big.Transform, "ButtonPrevious10", "«", 54f, new Vector2(-206f, 0f), Theme.Sky, Theme.White, () => contr.GoToLevel(-2), caption: "10", glyphSize: 30);
        Theme.Menu.GlyphButton(big.Transform, "ButtonNext10", "»", 54f, new Vector2(206f, 0f), Theme.Sky, Theme.White, () => contr.GoToLevel(2), caption: "10", glyphSize: 30);

        // Name and best time.
        var name = UiKit.Rect(c, "LevelName", new Vector2(440f, 90f), new Vector2(0f, -196f), new Vector2(0.5f, 1f));
        // The best-time row is a child of this object, so hiding the name hides the row too, while
        // contr.bestTimeRowObj lets the row be hidden alone.
        menu.levelNameTextObj = name.GameObject;
        contr.levelNameText = Theme.Menu.Label(name.Transform, "Name", "", 34, new Vector2(440f, 44f), new Vector2(0f, -20f), color: Theme.Ink, bold: true, anchor: new Vector2(0.5f, 1f));
        var best = UiKit.Rect(name.Transform, "Best", new Vector2(240f, 36f), new Vector2(0f, 22f), new Vector2(0.5f, 0f));
        contr.bestTimeRowObj = best.GameObject;
        var trophy = Theme.Menu.Label(best.Transform, "Star", "★", 24, new Vector2(30f, 32f), new Vector2(18f, 1f), color: Theme.Gold, anchor: new Vector2(0f, 0.5f));
        trophy.RaycastTarget = false;
        var bestCaption = Theme.Menu.Label(best.Transform, "Caption", "BEST", 18, new Vector2(60f, 30f), new Vector2(62f, 0f), color: Theme.InkSoft, bold: true, anchor: new Vector2(0f, 0.5f));
        // Longer words than "BEST" (German "BESTZEIT") shrink to the caption's box.
        bestCaption.ResizeTextForBestFit = true;
        bestCaption.ResizeTextMinSize = 10;
        bestCaption.ResizeTextMaxSize = 18;
        contr.buttonBestTimeText = Theme.Menu.Label(best.Transform, "Time", "---.--", 26, new Vector2(110f, 32f), new Vector2(150f, 0f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 0.5f));

        // Share and Watch flank the best-time row but are children of the card, not of the name
        // group, so hiding the name does not hide them; each has a field of its own for that.
        var shareBest = Theme.Menu.Button(c, "ButtonBestTime", "↗ Share", new Vector2(96f, 36f), new Vector2(166f, -218f), Theme.Gold, Theme.Ink, 16, onClick: links.ShareBestTime, anchor: new Vector2(0.5f, 1f));
        menu.buttonBestTimeObj = shareBest.GameObject;
        var watch = Theme.Menu.Button(c, "ButtonWatch", "▶ Watch", new Vector2(96f, 36f), new Vector2(-166f, -218f), Theme.Sky, Theme.White, 16, onClick: contr.ButtonWatch, anchor: new Vector2(0.5f, 1f));
        contr.buttonWatchObj = watch.GameObject;
        // The browser reaches the replays through these two delegates, one to ask whether a best
        // run exists and one to prepare it. Both take the level at the time of the call, so they
        // follow the browser as it moves. The button itself starts hidden.
        contr.hasBestRun = level => Replays.ReplayStore.Exists(level, Replays.ReplayKind.Best);
        contr.prepareBestRun = level => Replays.ReplayWatch.Prepare(level, Replays.ReplayKind.Best);
        watch.GameObject.SetActive(false);

        // Anchored to the card's top right corner and tilted by 8 degrees; it starts inactive and
        // is shown through contr.bestTimeNewObj.
        var badge = Theme.Menu.Panel(c, "BestTimeNew", new Vector2(1f, 1f), new Vector2(150f, 40f), Theme.Gold, new Vector2(-70f, -6f), 20f);
        badge.RaycastTarget = false;
        badge.Transform.LocalRotation = Rotation.Euler(0f, 0f, -8f);
        Theme.Menu.Label(badge.Transform, "Text", "NEW BEST!", 20, new Vector2(150f, 40f), color: Theme.Ink, bold: true).RaycastTarget = false;
        badge.GameObject.AddComponent<ButtonBestTimeNewObject>();
        contr.bestTimeNewObj = badge.GameObject;
        badge.GameObject.SetActive(false);

        // The big Play.
        var play = Theme.Menu.Button(c, "ButtonPlay", "PLAY  ▶", new Vector2(300f, 84f), new Vector2(0f, 62f), Theme.Go, Theme.White, 36, onClick: contr.ButtonPlay, anchor: new Vector2(0.5f, 0f));
        menu.buttonPlayObj = play.GameObject;
        // Left and right change the level; up and down walk the buttons; Enter plays until another button has the focus.
        var focus = FocusScope.On(contr.GameObject);
        // Needs the finished button, so the focus scope is set up after Play is built. The scope
        // belongs to the browser's object, not to the card.
        focus.First = play;
        focus.SceneAxes = FocusAxes.Horizontal;

        // Coming soon: the notice, and the maker's other games meanwhile.
        var soon = UiKit.Rect(c, "ComingSoon", new Vector2(440f, 100f), new Vector2(0f, -200f), new Vector2(0.5f, 1f));
        // Lies at almost the same height as the name group (-200 against -196), so the two are
        // meant to take turns; showing both would print one over the other. It starts hidden.
        menu.comingSoonObjs2 = soon.GameObject;
        Theme.Menu.Label(soon.Transform, "Title", "Coming soon", 34, new Vector2(440f, 44f), new Vector2(0f, -20f), color: Theme.AccentDark, bold: true, anchor: new Vector2(0.5f, 1f));
        Theme.Menu.Label(soon.Transform, "Text", "More levels are on their way!", 21, new Vector2(440f, 30f), new Vector2(0f, -62f), color: Theme.InkSoft, anchor: new Vector2(0.5f, 1f));
        soon.GameObject.SetActive(false);

        // Shares the lower part of the card with Play, so it starts hidden and the two should not
        // be active together. Its three buttons are 132 wide with centres 144 apart, which leaves
        // gaps of 12 and a row of 420 inside the 440 box.
        var other = UiKit.Rect(c, "ExternalObjects1", new Vector2(440f, 110f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        menu.externalObjects1 = other.GameObject;
        Theme.Menu.Label(other.Transform, "Caption", "Meanwhile, try our other games", 18, new Vector2(440f, 26f), new Vector2(0f, -12f), color: Theme.InkSoft, bold: true, anchor: new Vector2(0.5f, 1f));
        // The link is chosen by a text key that the compiler cannot check, so a renamed key has to
        // be changed here as well as where Open resolves it.
        Theme.Menu.Button(other.Transform, "ButtonFernwick", "Fernwick", new Vector2(132f, 54f), new Vector2(-144f, 28f), Theme.Sky, Theme.White, 20, onClick: () => links.Open("fernwick"), anchor: new Vector2(0.5f, 0f));
        Theme.Menu.Button(other.Transform, "ButtonQuillbrook", "Quillbrook", new Vector2(132f, 54f), new Vector2(0f, 28f), Theme.Sky, Theme.White, 20, onClick: () => links.Open("quillbrook"), anchor: new Vector2(0.5f, 0f));
        Theme.Menu.Button(other.Transform, "ButtonMore", "More…", new Vector2(132f, 54f), new Vector2(144f, 28f), Theme.AccentDark, Theme.White, 20, onClick: () => links.Open("more"), anchor: new Vector2(0.5f, 0f));
        other.GameObject.SetActive(false);
    }

    /// <summary>
    /// Gives the target an animator with a single state, a short swell: the scale rises from 1 to
    /// 1.32 in the first 0.12 and is back at 1 at 0.36, where the clip ends without looping. X and
    /// Y use the same curve, so the digits keep their proportions. The clip and the state are both
    /// named by the LevelContr constant, so a lookup by that constant finds them.
    /// </summary>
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
        // The width is five places of 84: the button centres run 42, 126, 210, 294, 378, each 84
        // after the last. A sixth button would need a width of 504.
        var bar = UiKit.Rect(root, "BottomBar", new Vector2(420f, 86f), new Vector2(0f, 18f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Centred at the bottom in a tall window; in a wide one it moves to the left corner, away
        // from the card on the right.
        layout.Add(bar,
            new Placement(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(0.5f, 0f)),
            new Placement(new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(0f, 0f)));
        // Must match the 84 steps in the button offsets below.
        bar.GameObject.AddComponent<CentredRow>().spacing = 84f;
        var b = bar.Transform;
        var left = new Vector2(0f, 0.5f);
        // Each button's object goes into its own menu field, so the menu can show or hide them one
        // by one.
        menu.customLevelsObj = Theme.Menu.GlyphButton(b, "ButtonCustomLevels", "✎", 56f, new Vector2(42f, 10f), Theme.PaperSolid, Theme.Ink, menu.ButtonCustomLevels, left, "Custom", 28).GameObject;
        menu.buttonShareObj = Theme.Menu.GlyphButton(b, "ButtonShare", "↗", 56f, new Vector2(126f, 10f), Theme.PaperSolid, Theme.Ink, menu.ButtonShare, left, "Share", 28).GameObject;
        menu.buttonNewsletterObj = Theme.Menu.GlyphButton(b, "ButtonNewsletter", "✉", 56f, new Vector2(210f, 10f), Theme.PaperSolid, Theme.Ink, () => links.Open("newsletter"), left, "News", 26).GameObject;
        menu.buttonFacebookObj = Theme.Menu.GlyphButton(b, "ButtonFacebook", "f", 56f, new Vector2(294f, 10f), Theme.PaperSolid, Theme.FacebookInk, () => links.Open("facebook"), left, "Page", 32).GameObject;
        menu.buttonWhatsAppObj = Theme.Menu.GlyphButton(b, "ButtonWhatsApp", "☏", 56f, new Vector2(378f, 10f), Theme.PaperSolid, Theme.WhatsAppInk, () => links.Open("whatsapp"), left, "Chat", 28).GameObject;
    }

    /// <summary>The browser's key line: left and right change the level, up and down walk the buttons.</summary>
    public const string KeysHint = "←  →  browse     ↑  ↓  buttons     Enter  press";

    /// <summary>The same line while the gamepad was used last.</summary>
    public const string PadHint = "←  →  browse     ↑  ↓  buttons     A  press     B  back";

    /// <summary>
    /// Under the title in a tall window: the pill's top edge is at -98 + 14 = -84, just below the
    /// title plate's bottom edge at -48 - 32 = -80. In a wide window it goes to the lower right,
    /// beneath the card.
    /// </summary>
    static void BuildKeyHint(Transform root, LevelManager menu, MenuLayout layout)
    {
        var pill = Theme.Menu.Panel(root, "GoToLevelObjs3", new Vector2(0.5f, 1f), new Vector2(380f, 28f), Theme.Night.WithAlpha(0.4f), new Vector2(0f, -98f), 14f, false);
        pill.RaycastTarget = false;
        var hint = Theme.Menu.Label(pill.Transform, "Keys", KeysHint, 14, new Vector2(380f, 28f), color: Theme.White);
        hint.RaycastTarget = false;
        // Holds both versions of the line, so it can change the label's words with the input
        // device; the label starts with the keyboard version.
        var words = pill.GameObject.AddComponent<GlimMora.Interface.DeviceHintText>();
        words.label = hint;
        words.keysText = KeysHint;
        words.padText = PadHint;
        // Kept as the third of the menu's goToLevelObjs groups, though it holds only the hint and
        // no step buttons.
        menu.goToLevelObjs3 = pill.GameObject;
        layout.Add(pill.RectTransform,
            new Placement(new Vector2(0.5f, 1f), new Vector2(0f, -98f), UiKit.Centre),
            new Placement(new Vector2(1f, 0f), new Vector2(-254f, 20f), UiKit.Centre));
    }

    // --- panels ---

    static void ConnectPanels(MenuPanelsContext context)
    {
        var menu = context.LevelManager;
        // The right side runs only when the context has no stamina panel yet, so an existing one
        // is kept and no second one is built. A panel built here receives the browser's
        // PlayApproved as its callback.
        context.PanelStaminaFillObj ??= StaminaPanelsBuilder.BuildForLevelSelect(context.LevelContr.PlayApproved).PanelStaminaFillObj;

        // From here on the objects are copied from the context into the menu's fields; replacing
        // one in the context later would not reach the menu.
        menu.imagePanelsBackgroundObj = context.ImagePanelsBackgroundObj;
        menu.panelSettingsObj = context.PanelSettingsObj;
        menu.panelExternalLinksObj = context.PanelExternalLinksObj;
        menu.panelQuitObj = context.PanelQuitObj;
        menu.panelGenderAndAgeObj = context.PanelGenderAndAgeObj;
        // The stamina panel goes to two owners: the browser gets it directly, and the menu has it
        // in the list of other panels.
        context.LevelContr.panelStaminaFillObj = context.PanelStaminaFillObj;
        menu.otherPanelObjs.Add(context.PanelStaminaFillObj);
        // AddRange copies the entries present now, so a panel must be in OtherPanels before this
        // call for the menu to know it.
        menu.otherPanelObjs.AddRange(context.OtherPanels);
    }
}
