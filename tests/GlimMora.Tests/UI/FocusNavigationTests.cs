/*
 * Drives the focus ring with simulated keys, pad buttons and stick tilts, and checks which widget
 * holds the focus and what gets pressed. Each test builds widgets in its own UiScene, runs one
 * frame, sends input through the scene's driver, and then reads the static FocusNavigator, Input
 * and Gamepad state. While no ring is shown, the first direction key only brings it up at the
 * starting widget, so the tests send one more key than the moves they count. Button callbacks add
 * names to a list, which proves both that a press arrived and that no other did.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

/// <summary>The interface by keys and by the virtual gamepad: the focus ring's moves, presses, layers and scopes.</summary>
public class FocusNavigationTests
{
    /// <summary>The keys of one device: four directions, press, and the walk forward.</summary>
    public sealed record Device(string Name, KeyCode Up, KeyCode Down, KeyCode Left, KeyCode Right, KeyCode Press, KeyCode Next)
    {
        /// <summary>
        /// A record would otherwise print all its keys; with this a theory case reads as "keyboard"
        /// or "gamepad".
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row runs the same theory body once, so both devices must give identical moves, presses
    /// and wraps.
    /// </summary>
    public static readonly TheoryData<Device> Devices = new()
    {
        new Device("keyboard", KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Enter, KeyCode.Tab),
        new Device("gamepad", KeyCode.GamepadDpadUp, KeyCode.GamepadDpadDown, KeyCode.GamepadDpadLeft, KeyCode.GamepadDpadRight, KeyCode.JoystickButton0, KeyCode.JoystickButton5),
    };

    /// <summary>
    /// Pad buttons and keyboard keys enter through different driver calls, so the key itself
    /// decides the route and a test body can stay the same for both devices.
    /// </summary>
    static void Press(UiScene scene, KeyCode key)
    {
        if (Gamepad.IsButton(key)) scene.Driver.PressPadButton(key);
        else scene.Driver.PressKey(key);
    }

    /// <summary>A 3 × 3 grid of buttons named "R{row}C{col}", rows from the top; each press is written to <paramref name="pressed"/>.</summary>
    static Button[,] Grid(UiScene scene, List<string> pressed, Transform? parent = null)
    {
        var grid = new Button[3, 3];
        for (int r = 0; r < 3; r++)
        for (int c = 0; c < 3; c++)
        {
            string name = $"R{r}C{c}";
            // Columns sit at x -260, 0 and 260 and rows at y 200, 0 and -200, so the 200 × 120
            // buttons stay 60 units apart sideways and 80 up and down. The name is declared inside
            // the loop, so each callback keeps its own; R0C2 is at (260, 200).
            grid[r, c] = scene.AddButton(name, new Vector2(200, 120), new Vector2((c - 1) * 260, (1 - r) * 200), parent, () => pressed.Add(name));
        }
        return grid;
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Arrows_MoveToTheNearestButtonInTheirDirection_PressPresses_TheWalkWraps(Device d)
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        scene.Host.Step();
        Assert.Null(FocusNavigator.Current);

        // The first key shows the ring where the focus starts (the first button in reading order) without moving it.
        Press(scene, d.Right);
        Assert.True(FocusNavigator.RingVisible);
        Assert.Same(grid[0, 0], FocusNavigator.Current);
        Press(scene, d.Right);
        // From R0C0, Right goes to R0C1 and Down to R1C1, which has neighbours on all four sides.
        Press(scene, d.Down);
        Assert.Same(grid[1, 1], FocusNavigator.Current);
        Assert.Equal(SelectionState.Highlighted, grid[1, 1].CurrentState);
        Press(scene, d.Press);
        Assert.Equal(["R1C1"], pressed);

        // No wrap at an edge for the arrows; the walk goes on in reading order and wraps.
        Press(scene, d.Right);
        // The first Right reaches R1C2 in the last column; this second one finds nothing further
        // right and must leave the focus there.
        Press(scene, d.Right);
        Assert.Same(grid[1, 2], FocusNavigator.Current);
        Press(scene, d.Next);
        Assert.Same(grid[2, 0], FocusNavigator.Current);
        // R2C0 is in the first column, so Left does nothing. Two Ups then pass R1C0 to R0C0, and
        // the third stops at the top edge.
        Press(scene, d.Left);
        Press(scene, d.Up);
        Press(scene, d.Up);
        Press(scene, d.Up);
        Assert.Same(grid[0, 0], FocusNavigator.Current);
        // Nine steps over nine buttons make one full round, so ending on R0C0 shows that the walk
        // visits each button once and wraps after R2C2.
        for (int i = 0; i < 9; i++) Press(scene, d.Next);
        Assert.Same(grid[0, 0], FocusNavigator.Current);
        Assert.Equal(["R1C1"], pressed);
    }

    /// <summary>
    /// Follows one focus position through a change of device: mouse movement hides the ring but
    /// keeps the remembered button, and Enter means "show" or "press" depending on whether the ring
    /// is visible or the scope names a default.
    /// </summary>
    [Fact]
    public void TheMouseHidesTheRing_TheNextKeyShowsItWhereItWas_AndAPressNeedsItShownOrADefault()
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        scene.Host.Step();
        scene.Driver.PressKey(KeyCode.DownArrow);
        // The first Down showed the ring on R0C0; this one moves it a row down to R1C0, a place
        // that differs from the start, so a lost position would be noticed.
        scene.Driver.PressKey(KeyCode.DownArrow);
        Assert.Same(grid[1, 0], FocusNavigator.Current);

        scene.Driver.MoveToPixel(new Vector2(10, 10));
        scene.Driver.MoveToPixel(new Vector2(30, 30));
        Assert.False(FocusNavigator.RingVisible);
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);
        // Without a default button Enter only brings the ring back.
        scene.Driver.PressKey(KeyCode.Enter);
        Assert.True(FocusNavigator.RingVisible);
        Assert.Same(grid[1, 0], FocusNavigator.Current);
        Assert.Empty(pressed);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        // A scope's default takes Enter even while the ring is hidden.
        FocusScope.On(scene.Canvas.GameObject).First = grid[2, 2];
        scene.Driver.MoveToPixel(new Vector2(60, 60));
        scene.Driver.PressKey(KeyCode.Enter);
        // R2C2 is pressed although the ring was last on R1C0: with the ring hidden, the scope's
        // default comes before the remembered button.
        Assert.Equal(["R2C2"], pressed);
    }

    /// <summary>
    /// A modal panel opened by key must confine the focus to its own buttons and, when closed,
    /// return it to the button that opened it rather than to the start of the grid.
    /// </summary>
    [Fact]
    public void APanelInFront_TakesTheFocus_AndClosingItGivesItBackToTheOpener()
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        var panel = UiKit.Box(scene.Root, "Panel", UiKit.Centre, new Vector2(900, 700), Color.White, raycastTarget: true);
        var yes = scene.AddButton("Yes", new Vector2(200, 100), new Vector2(-150, 0), panel.Transform, () => pressed.Add("Yes"));
        var no = scene.AddButton("No", new Vector2(200, 100), new Vector2(150, 0), panel.Transform, () => pressed.Add("No"));
        // The second argument is what closing does; Escape runs it further down, which is how the
        // panel becomes inactive without a button press.
        ModalLayer.On(panel.GameObject, () => panel.GameObject.SetActive(false));
        FocusScope.On(panel.GameObject).First = no;
        panel.GameObject.SetActive(false);
        // This listener is added beside the one from Grid, so a single press of R2C1 both records
        // its name and opens the panel.
        grid[2, 1].OnClick.AddListener(() => panel.GameObject.SetActive(true));
        scene.Host.Step();

        scene.Driver.PressKey(KeyCode.DownArrow);
        scene.Driver.PressKey(KeyCode.DownArrow);
        scene.Driver.PressKey(KeyCode.DownArrow);
        scene.Driver.PressKey(KeyCode.RightArrow);
        // The three Downs show the ring on R0C0 and move it to R2C0, Right goes to R2C1, and Enter
        // presses that opener.
        scene.Driver.PressKey(KeyCode.Enter);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Same(no, FocusNavigator.Current);
        // Only the panel's buttons: nothing beneath is reached.
        Assert.Equal([yes, no], FocusNavigator.Candidates());
        // Yes and No share the same height, so Down has no target in the panel, even though the
        // grid beneath has buttons lower down. Left then goes from No to Yes.
        scene.Driver.PressKey(KeyCode.DownArrow);
        scene.Driver.PressKey(KeyCode.LeftArrow);
        Assert.Same(yes, FocusNavigator.Current);

        scene.Driver.PressKey(KeyCode.Escape);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Same(grid[2, 1], FocusNavigator.Current);
        // Only the opener was pressed: neither moving through the panel nor leaving it with Escape
        // may fire Yes or No.
        Assert.Equal(["R2C1"], pressed);
    }

    /// <summary>
    /// With the horizontal axis given to the scene, Left and Right must pass the focus by, while Up
    /// and Down step through the reading order instead of moving by position.
    /// </summary>
    [Fact]
    public void ScreenAxes_KeepLeftAndRight_UpAndDownWalkTheOrder_AndACoveredButtonIsNotReached()
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        var scope = FocusScope.On(scene.Canvas.GameObject);
        scope.SceneAxes = FocusAxes.Horizontal;
        scope.First = grid[1, 1];
        scene.Host.Step();

        scene.Driver.PressKey(KeyCode.RightArrow);
        Assert.False(FocusNavigator.RingVisible);
        scene.Driver.PressKey(KeyCode.DownArrow);
        Assert.Same(grid[1, 1], FocusNavigator.Current);
        scene.Driver.PressKey(KeyCode.DownArrow);
        // Down has already gone from R1C1 to R1C2, the next in reading order, where a move by
        // position would have reached R2C1. Right belongs to the scene and changes nothing.
        scene.Driver.PressKey(KeyCode.RightArrow);
        Assert.Same(grid[1, 2], FocusNavigator.Current);
        scene.Driver.PressKey(KeyCode.UpArrow);
        // Two steps back in reading order lead from R1C2 over R1C1 to R1C0.
        scene.Driver.PressKey(KeyCode.UpArrow);
        Assert.Same(grid[1, 0], FocusNavigator.Current);

        // A fade over everything: nothing can be pressed or reached until it goes.
        var cover = UiKit.Box(scene.Root, "Cover", UiKit.Centre, new Vector2(4000, 4000), Color.Black.WithAlpha(0.5f), raycastTarget: true);
        scene.Host.Step();
        scene.Driver.PressKey(KeyCode.Enter);
        scene.Driver.PressKey(KeyCode.DownArrow);
        Assert.Empty(pressed);
        // The focus is kept while everything is covered, so after the cover is destroyed and a
        // frame has run, Enter presses R1C0 at once.
        Assert.Same(grid[1, 0], FocusNavigator.Current);
        EngineObject.Destroy(cover.GameObject);
        scene.Host.Step();
        scene.Driver.PressKey(KeyCode.Enter);
        Assert.Equal(["R1C0"], pressed);
    }

    /// <summary>
    /// Left and Right on a focused slider change its value instead of moving the focus, while Down
    /// still leaves it for the toggle below.
    /// </summary>
    [Fact]
    public void AFocusedSlider_MovesWithLeftAndRight_AndAToggleFlipsWithEnter()
    {
        using var scene = new UiScene();
        var track = UiKit.Box(scene.Root, "Volume", UiKit.Centre, new Vector2(800, 60), Color.Gray, new Vector2(0, 200), raycastTarget: true);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 1f;
        slider.Value = 0.5f;
        int released = 0;
        slider.OnRelease.AddListener(() => released++);
        var box = UiKit.Box(scene.Root, "Ghost", UiKit.Centre, new Vector2(120, 120), Color.Gray, new Vector2(0, -200), raycastTarget: true);
        var toggle = box.GameObject.AddComponent<Toggle>();
        scene.Host.Step();

        scene.Driver.PressKey(KeyCode.DownArrow);
        Assert.Same(slider, FocusNavigator.Current);
        scene.Driver.PressKey(KeyCode.RightArrow);
        scene.Driver.PressKey(KeyCode.RightArrow);
        // Each key press moves the value by 0.05, a twentieth of the range: 0.5 becomes 0.6 after
        // two, and one Left brings it to 0.55.
        Assert.Equal(0.6f, slider.Value, 4);
        scene.Driver.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0.55f, slider.Value, 4);
        // Each of the three key presses so far counts as a complete adjustment and raises the
        // release event once.
        Assert.Equal(3, released);
        // Held, the key repeats after a pause.
        Input.SimulateKey(KeyCode.LeftArrow, true);
        scene.Host.RunFrames(60);
        Input.SimulateKey(KeyCode.LeftArrow, false);
        scene.Host.Step();
        // Starting from 0.55, a single step would stop at 0.5; falling below 0.3 takes more than
        // five steps, so the held key must have repeated within the 60 frames.
        Assert.True(slider.Value < 0.3f, $"value {slider.Value}");

        scene.Driver.PressKey(KeyCode.DownArrow);
        Assert.Same(toggle, FocusNavigator.Current);
        scene.Driver.PressKey(KeyCode.Space);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// Covers a pad's whole stay: plugging in, use, and removal with a button still down, with one
    /// connection event for each change.
    /// </summary>
    [Fact]
    public void VirtualGamepad_HotPlug_IsTakenUpAndLetGoWhileRunning_AndTheStickMovesTheFocus()
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        var changes = new List<bool>();
        Gamepad.ConnectionChanged += changes.Add;
        scene.Host.Step();
        Assert.False(Gamepad.Connected);

        Gamepad.SimulatePlugged(true, "Test Pad");
        scene.Host.Step();
        Assert.True(Gamepad.Connected);
        Assert.Equal("Test Pad", Gamepad.Name);
        // Plugging in alone does not make the pad the last device; only the stick input below
        // does.
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);

        scene.Driver.HoldStick(new Vector2(0.9f, 0.2f), 2);
        Assert.Equal(InputDevice.Gamepad, Input.LastDevice);
        scene.Driver.HoldStick(new Vector2(0.9f, 0.2f), 2);
        // The first tilt only showed the ring on R0C0 and the second moved it to R0C1, its slight
        // upward part being ignored. A negative y means down, which leads to R1C1.
        scene.Driver.HoldStick(new Vector2(0f, -1f), 2);
        Assert.Same(grid[1, 1], FocusNavigator.Current);
        scene.Driver.PressPadButton(KeyCode.JoystickButton0);
        Assert.Equal(["R1C1"], pressed);

        // Pulled out while a button is held: the button lets go, the last device falls back to the keyboard.
        Gamepad.SimulateButton(KeyCode.JoystickButton0, true);
        scene.Host.Step();
        Gamepad.SimulatePlugged(false);
        scene.Host.Step();
        Assert.False(Gamepad.Connected);
        Assert.False(Input.GetKey(KeyCode.JoystickButton0));
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// Pins the ring's place in the draw order, which decides what may lie over it: directly after
    /// the focused button's own graphics, not at the end of the list.
    /// </summary>
    [Fact]
    public void TheRing_IsDrawnRightAfterTheFocusedButtonAndItsLabel_UnderWhatCoversIt()
    {
        using var scene = new UiScene();
        var pressed = new List<string>();
        var grid = Grid(scene, pressed);
        UiKit.Box(scene.Root, "Badge", UiKit.Centre, new Vector2(50, 50), Color.White, new Vector2(500, 800), raycastTarget: true).RaycastTarget = false;
        scene.Host.Step();
        Assert.Null(FocusNavigator.RingDraw);

        scene.Driver.PressKey(KeyCode.Tab);
        var ring = Assert.IsType<FocusRingDraw>(FocusNavigator.RingDraw);
        var items = UiSystem.DrawList;
        // The index points just past the label: if the button's graphic is item n, its text is n +
        // 1 and the ring's index n + 2.
        Assert.Same(grid[0, 0].GameObject, items[ring.Index - 2].Graphic.GameObject);
        Assert.Equal("Text", items[ring.Index - 1].Graphic.GameObject.Name);
        Assert.Equal(16f, ring.Corner);

        scene.Driver.MoveToPixel(new Vector2(5, 5));
        scene.Driver.MoveToPixel(new Vector2(25, 25));
        Assert.Null(FocusNavigator.RingDraw);
    }
}
