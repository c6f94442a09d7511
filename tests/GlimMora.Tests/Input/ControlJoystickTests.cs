using System.Numerics;
using GlimMora.Engine.UI;
using GlimMora.Tests.LevelPlay;

namespace GlimMora.Tests.Controls;

/// <summary>The on-screen joystick of the game scene's HUD, driven by the pointer as a player would.</summary>
public class ControlJoystickTests
{
    // The HUD's ring is 200 layout units across, one pixel each in the 540×960 test window.
    const float RingRadius = 100f;
    static readonly Vector2 Press = new(150f, 300f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, false)]          // not moved: the ring is centred under the pointer
    [InlineData(50f, -50f, 0.5f, 0.5f, false)]    // inside the ring: not normalised
    [InlineData(100f, -100f, 0.70711f, 0.70711f, true)] // the upper right corner: (1, 0, 1) normalised
    [InlineData(-100f, 0f, -1f, 0f, true)]        // the left edge
    [InlineData(380f, 600f, 0.53505f, -0.84482f, true)] // far outside: length 1 towards the pointer
    public void Drag_GivesTheDeflectionWithinThePlacedRing(float dx, float dy, float x, float z, bool farOut)
    {
        using var run = LevelRun.Start(new TestLevel());
        var joystick = run.Joystick;
        var ui = new UiTestDriver(run.T.Host);

        ui.PressAt(Press);
        var ring = joystick.joystickContainerImageRectTransform!;
        var (rx, ry, rw, rh) = ring.GetPixelBounds();
        Assert.Equal(Press.X, rx + rw / 2f, 1);
        Assert.Equal(Press.Y, ry + rh / 2f, 1);
        Assert.True(joystick.joystickObj!.ActiveSelf);

        ui.MoveToPixel(Press + new Vector2(dx, dy));
        Assert.Equal(new Vector3(x, 0f, z), joystick.InputDirection, Near.Within(1e-4f));
        Assert.True(joystick.InputDirection.Length() <= 1f + 1e-5f);
        Assert.Equal(new Vector2(x, z) * RingRadius, joystick.joystickImageRectTransform!.AnchoredPosition, Near.Within2(0.01f));
        Assert.Equal(farOut, joystick.joystickMaxMoveObj!.ActiveSelf);
        // What the joystick publishes is what the ball reads at its next physics step.
        run.T.Step(2);
        Assert.Equal(new Vector3(x, 0f, z), run.Player.direction, Near.Within(1e-4f));

        ui.Release();
        Assert.Equal(Vector3.Zero, joystick.InputDirection);
        Assert.False(joystick.joystickObj.ActiveSelf);
        Assert.Equal(Vector2.Zero, joystick.joystickImageRectTransform.AnchoredPosition);
    }

    [Fact]
    public void HidingTheJoystickWhileHeld_ZeroesTheDirectionAtOnce()
    {
        using var run = LevelRun.Start(new TestLevel());
        var joystick = run.Joystick;
        var ui = new UiTestDriver(run.T.Host);
        ui.PressAt(Press);
        ui.MoveToPixel(Press + new Vector2(RingRadius, 0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), joystick.InputDirection, Near.Within(1e-4f));

        run.Hud.HideObjects();

        Assert.Equal(Vector3.Zero, joystick.InputDirection);
        Assert.False(joystick.joystickObj!.ActiveSelf);
        ui.Release();
    }
}
