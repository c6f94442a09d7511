/*
 * Builds the rider choice in three layers: sky, light and camera first, then a turning stand that
 * carries the ball and the riders, then a canvas of plates and buttons. The choosing itself
 * belongs to CharacterSelection: Build gives it the fader and two rider containers, and
 * BuildInterface gives it the name and position texts and wires the buttons to its methods. A
 * callback on OrientationLayout places the interface and aims the camera for portrait or
 * landscape. KeyboardSteps reads the keys in its Update and calls the same methods as the buttons,
 * so both inputs take one path.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.LevelPlay;
using GlimMora.Menu.Character;
using GlimMora.Menu.Panels;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The scene "Character": every rider on the ball, one at a time on a turning stand, with previous
/// and next, the position, the rider's name and the button that confirms the choice.
/// </summary>
public static class CharacterScene
{
    /// <summary>
    /// Taken from CharacterSelection, so the scene and the code that refers to it by name cannot
    /// drift apart.
    /// </summary>
    public const string Name = CharacterSelection.SceneName;

    /// <summary>The scene's canvas; test paths start here.</summary>
    public const string CanvasName = "CharacterCanvas";

    /// <summary>Degrees per second the stand turns.</summary>
    public const float TurnSpeed = 32f;

    /// <summary>Height of the ball's centre above the ground, and the rider's height above it.</summary>
    const float BallCentre = 0.8f, RiderOnBall = 0.47f;

    /// <summary>Shuffle the riders at each visit; off, so the riders keep their order.</summary>
    public static bool Shuffle { get; set; }

    public static void Build(Scene scene)
    {
        // RenderSettings is static and shared between scenes, so the reset has to come before this
        // scene's own sky is set.
        RenderSettings.Reset();
        RenderSettings.Sky = new Sky { Zenith = new Color(0.36f, 0.58f, 0.95f), Horizon = new Color(0.98f, 0.9f, 0.84f), CloudCover = 0.35f };
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();

        var sun = new GameObject("Sun");
        // The light comes from behind the camera's left shoulder, so the riders' faces are lit.
        sun.Transform.Rotation = Rotation.Euler(38f, 155f, 0f);
        sun.AddComponent<Light>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 2.2f, 4.9f);
        cam.Transform.LookAt(new Vector3(0f, 1.22f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 40f;

        var ground = new GameObject("Ground");
        // Slightly below zero, so the ground does not coincide with the underside of the stand,
        // which sits at height 0.
        ground.Transform.Position = new Vector3(0f, -0.01f, 0f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshBuilder.Disc(30f, 64);
        groundRenderer.Material = new Material(Color.White)
        {
            Texture = ProceduralTextures.Checker(256, 16, new Color(0.62f, 0.84f, 0.52f), new Color(0.56f, 0.78f, 0.47f), 0.05f),
            TextureScale = new Vector2(6f, 6f),
            SpecularColor = new Color(0.05f, 0.05f, 0.05f),
        };

        // Whatever should turn with the stand is parented to it: the ball and both rider
        // containers. The ground, light and camera stay outside and keep still.
        var stand = new GameObject("Turntable");
        stand.AddComponent<CameraRotate>().turnSpeed = TurnSpeed;
        Part(stand.Transform, "Stand", MeshBuilder.Cylinder(1.05f, 0.3f, 48), new Material(Theme.PaperSolid) { Shininess = 30f }, new Vector3(0f, 0.15f, 0f));
        Part(stand.Transform, "StandRing", MeshBuilder.Torus(1.05f, 0.045f, 48, 10), new Material(Theme.Accent) { Shininess = 40f }, new Vector3(0f, 0.3f, 0f));
        // The stand's top is at 0.3 and the ball's radius is 0.5, so a centre at BallCentre = 0.8
        // rests the ball exactly on the stand. Change one of the three and the others must follow.
        var ball = Part(stand.Transform, "Ball", MeshBuilder.Sphere(0.5f, 32, 20), new Material(Color.White)
        {
            Texture = ProceduralTextures.Stripes(128, 4, new Color(1f, 0.42f, 0.32f), new Color(1f, 0.93f, 0.84f)),
            Shininess = 60f,
            SpecularColor = new Color(0.5f, 0.5f, 0.5f),
            Rim = 0.3f,
        }, new Vector3(0f, BallCentre, 0f));
        ball.AddComponent<ShadowCaster>();

        var shown = new GameObject("Characters", stand.Transform);
        // 0.8 + 0.47 = 1.27, which is 0.03 below the ball's top at 1.3, so the feet sink in a
        // little instead of hovering over the curve.
        shown.Transform.LocalPosition = new Vector3(0f, BallCentre + RiderOnBall, 0f);
        var hold = new GameObject("CharactersHold", stand.Transform);
        // Both containers share one local position, so a figure with the same local offset stands
        // in the same place under either of them.
        hold.Transform.LocalPosition = shown.Transform.LocalPosition;
        // Authored inactive: the selection shows one at a time.
        foreach (var figure in RiderFactory.BuildAll(hold.Transform))
            figure.Root.SetActive(false);

        var canvas = Theme.Menu.Canvas(CanvasName, 0);
        // Created before the interface, because the button callbacks capture it and BuildInterface
        // fills in its text fields.
        var selection = canvas.AddComponent<CharacterSelection>();
        selection.screenFaderReference = fader;
        // Read once per build; changing Shuffle while the scene is open has no effect until it is
        // built again.
        selection.characterObjsShuffle = Shuffle;
        selection.characterObjsActualTransform = shown.Transform;
        selection.characterObjsTemporaryHoldTransform = hold.Transform;
        BuildInterface(canvas.Transform, selection, cam.Transform);
        canvas.AddComponent<KeyboardSteps>().selection = selection;
        // Left and right choose the rider; Enter (or A) rolls off unless another button has the focus.
        var focus = FocusScope.On(canvas);
        // Looked up by name, so this must run after BuildInterface and the name must match the one
        // given there. If the button is not found, First is null.
        focus.First = canvas.Transform.Find("ButtonClose")?.GameObject.GetComponent<Button>();
        focus.SceneAxes = FocusAxes.Horizontal;
    }

    /// <summary>
    /// Creates the plates and buttons under the canvas root and registers the layout callback. The
    /// camera is passed in because its framing depends on the orientation too.
    /// </summary>
    static void BuildInterface(Transform root, CharacterSelection selection, Transform camera)
    {
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var plate = Theme.Menu.Panel(root, "TitlePlate", top, new Vector2(440f, 100f), Theme.Paper, new Vector2(0f, -70f), 30f);
        plate.RaycastTarget = false;
        Theme.Menu.Label(plate.Transform, "Title", "Choose your rider", 36, new Vector2(420f, 46f), new Vector2(0f, -32f), color: Theme.Ink, bold: true, anchor: top);
        Theme.Menu.Label(plate.Transform, "Hint", "Who rides the ball with you?", 19, new Vector2(420f, 28f), new Vector2(0f, -72f), color: Theme.InkSoft, anchor: top);

        var namePlate = Theme.Menu.Panel(root, "NamePlate", bottom, new Vector2(300f, 100f), Theme.Paper, new Vector2(0f, 300f), 30f);
        namePlate.RaycastTarget = false;
        selection.characterNameText = Theme.Menu.Label(namePlate.Transform, "Name", "", 38, new Vector2(280f, 48f), new Vector2(0f, -34f), color: Theme.Ink, bold: true, anchor: top);
        selection.characterSelectText = Theme.Menu.Label(namePlate.Transform, "Position", "1 / 1", 21, new Vector2(280f, 28f), new Vector2(0f, -74f), color: Theme.InkSoft, bold: true, anchor: top);

        // The three buttons are created at zero; their real positions come from the layout
        // callback below. The argument is the step: -1 for the previous rider, 1 for the next.
        var previous = Theme.Panels.IconButton(root, "ButtonPrevious", PanelIcons.ArrowLeft, new Vector2(84f, 84f), Vector2.Zero, Theme.Sky, Theme.White, 0.42f,
            () => selection.ButtonCharacterNextPrevious(-1));
        var next = Theme.Panels.IconButton(root, "ButtonNext", PanelIcons.ArrowRight, new Vector2(84f, 84f), Vector2.Zero, Theme.Sky, Theme.White, 0.42f,
            () => selection.ButtonCharacterNextPrevious(1));
        var close = Theme.Panels.Button(root, "ButtonClose", "Let's roll", new Vector2(330f, 88f), Vector2.Zero, Theme.Go, Theme.White, 32,
            PanelIcons.Check, selection.ButtonClose);
        foreach (var b in new[] { previous, next, close })
        {
            var shadow = b.GameObject.AddComponent<DropShadow>();
            shadow.Offset = new Vector2(0f, -5f);
            shadow.Softness = 14f;
        }

        var layout = root.GameObject.AddComponent<OrientationLayout>();
        // Sets every value that differs between the orientations in both branches, so turning the
        // screen back and forth leaves nothing behind from the other layout. The portrait camera
        // values repeat those in Build; keep the two in step.
        layout.Apply = landscape =>
        {
            var plateRt = plate.RectTransform;
            var nameRt = namePlate.RectTransform;
            // The rider stands in the room the interface leaves: above the name plate, below the title.
            camera.Position = landscape ? new Vector3(0f, 2.3f, 4.6f) : new Vector3(0f, 2.2f, 4.9f);
            // Aimed after the move, since the direction depends on the camera's position. The
            // higher target in landscape (1.5 instead of 1.22) puts the rider lower in the
            // picture, as the name plate also moves down.
            camera.LookAt(new Vector3(0f, landscape ? 1.5f : 1.22f, 0f));
            if (!landscape)
            {
                plateRt.AnchoredPosition = new Vector2(0f, -70f);
                nameRt.AnchoredPosition = new Vector2(0f, 250f);
                Anchor(previous, new Vector2(0f, 0.5f), new Vector2(64f, 40f));
                Anchor(next, new Vector2(1f, 0.5f), new Vector2(-64f, 40f));
                // The close button passes its size in both branches because it changes with the
                // orientation; the arrows leave it out and stay 84 by 84.
                Anchor(close, bottom, new Vector2(0f, 110f), new Vector2(330f, 88f));
            }
            else
            {
                plateRt.AnchoredPosition = new Vector2(0f, -58f);
                nameRt.AnchoredPosition = new Vector2(0f, 64f);
                Anchor(previous, new Vector2(0f, 0.5f), new Vector2(110f, 0f));
                Anchor(next, new Vector2(1f, 0.5f), new Vector2(-110f, 0f));
                // Landscape moves the button from the bottom centre to the bottom right corner,
                // leaving the centre to the name plate.
                Anchor(close, new Vector2(1f, 0f), new Vector2(-170f, 64f), new Vector2(280f, 84f));
            }
        };
    }

    /// <summary>
    /// Pins both anchors to one point, so the size is absolute and does not stretch with the
    /// parent; the position is then an offset from that point. A null size keeps the current one.
    /// The component's object must have a RectTransform.
    /// </summary>
    static void Anchor(Component c, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        if (size is { } s) rt.SizeDelta = s;
        rt.AnchoredPosition = position;
    }

    /// <summary>
    /// Adds a mesh object below the parent; the position is local, so it follows the parent's
    /// turning. Returns the object so that the caller can add more components, as the ball does.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>The desktop's keys for the selection: ←/→ (or the roll left/right keys) step; the confirm key presses the focused button.</summary>
    sealed class KeyboardSteps : Behaviour
    {
        public CharacterSelection? selection;

        protected override void Update()
        {
            // Does nothing until a selection is assigned, or while the modal stack does not accept
            // input for this component, so keys meant for a dialog do not also change the rider.
            if (selection is null || !ModalStack.Accepts(this)) return;
            // Back closes the selection as its close button does.
            if (ModalStack.BackPressed(this))
            {
                selection.ButtonClose();
                // Leaves at once, so a roll key pressed in the same frame cannot change the rider
                // after the close.
                return;
            }
            if (KeyBindings.Pressed(KeyAction.RollLeft)) selection.ButtonCharacterNextPrevious(-1);
            if (KeyBindings.Pressed(KeyAction.RollRight)) selection.ButtonCharacterNextPrevious(1);
        }
    }
}
