/*
 * Tests the key list, where clicking a row opens a capture box and the next key or gamepad button
 * is bound to that row's action. Keys and pad buttons are held separately in KeyBindings, and the
 * rows show the result along with any conflict. Escape is handled by whatever is in front: first
 * the capture box, then the key list, which leaves the controls page open.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu.Panels;

namespace GlimMora.Tests.Menu.Panels;

/// <summary>The key list: capture through the host's keys and buttons, conflicts on the rows, the stick's settings, Reset.</summary>
public sealed class PanelKeysTests
{
    const string Card = "PanelsCanvas/PanelKeys/Frame/Card/";
    const string Capture = "PanelsCanvas/PanelKeys/Capture";

    /// <summary>
    /// Goes through the controls page instead of showing the list directly, so that there is a page
    /// underneath for Escape to return to.
    /// </summary>
    static PanelScene Open()
    {
        var p = PanelScene.Start();
        p.Show(p.Panels.Controls);
        p.Ui.Click("PanelsCanvas/PanelControls/Frame/Card/ButtonKeys");
        Assert.True(p.Panels.Keys.GameObject.ActiveSelf);
        return p;
    }

    /// <summary>
    /// Single also checks the list: it throws if an action has no row or more than one.
    /// </summary>
    static PanelKeys.Row Row(PanelScene p, KeyAction action) => p.Panels.Keys.rows.Single(r => r.Action == action);

    [Fact]
    public void EscapeCancelsTheCapture_AndLeavesThePanelOpen_ThenAKeyAndAButtonBindTheRow()
    {
        using var p = Open();
        var capture = p.Panels.Keys.capture!;

        p.Ui.Click(Card + "RowRollForward");
        Assert.Same(capture.GameObject, ModalStack.Top?.GameObject);
        // The row shows an ellipsis while it waits for a key. Cancelling brings back "W", the
        // binding it had before.
        Assert.Equal("…", Row(p, KeyAction.RollForward).Key.Content);
        p.Ui.PressKey(KeyCode.Escape);
        Assert.False(capture.GameObject.ActiveSelf);
        Assert.True(p.Panels.Keys.GameObject.ActiveSelf);
        Assert.Equal("W", Row(p, KeyAction.RollForward).Key.Content);

        p.Ui.Click(Card + "RowRollForward");
        p.Ui.PressKey(KeyCode.I);
        Assert.Equal(KeyCode.I, KeyBindings.Get(KeyAction.RollForward));
        Assert.Equal("I", Row(p, KeyAction.RollForward).Key.Content);
        // The binding is stored at once, by the key's name, under "KeyBinding." plus the action's
        // name.
        Assert.Equal("I", KeyValueStore.GetString("KeyBinding.RollForward"));

        // The gamepad's B binds too, rather than closing the box or the panel behind it.
        p.Ui.Click(Card + "RowRetry");
        p.Ui.PressKey(KeyCode.JoystickButton1);
        Assert.Equal(KeyCode.JoystickButton1, KeyBindings.GetPad(KeyAction.Retry));
        Assert.False(capture.GameObject.ActiveSelf);
        Assert.True(p.Panels.Keys.GameObject.ActiveSelf);

        // With no box open, Escape closes the key list and leaves the controls page.
        p.Ui.PressKey(KeyCode.Escape);
        Assert.False(p.Panels.Keys.GameObject.ActiveSelf);
        Assert.True(p.Panels.Controls.GameObject.ActiveSelf);
    }

    [Fact]
    public void AKeyOnTwoRows_IsMarkedOnBoth_AndResetBringsBackTheDefaultsAndTheStick()
    {
        using var p = Open();
        p.Ui.Click(Card + "RowRetry");
        // A is already the key for Roll left, and JoystickButton0 below is already Confirm's
        // button, so each capture makes a conflict. The new binding is accepted and both rows are
        // marked.
        p.Ui.PressKey(KeyCode.A);
        p.Ui.Click(Card + "RowScreenshot");
        p.Ui.PressKey(KeyCode.JoystickButton0);

        foreach (var (action, other) in new[] { (KeyAction.Retry, "Roll left"), (KeyAction.RollLeft, "Retry") })
        {
            var row = Row(p, action);
            Assert.Equal(Theme.Warning, row.KeyCap.Color);
            Assert.True(row.Note.GameObject.ActiveSelf);
            Assert.Equal("Same as " + other, row.Note.Content);
        }
        Assert.Equal(Theme.Warning, Row(p, KeyAction.Screenshot).PadCap.Color);
        Assert.Equal(Theme.Warning, Row(p, KeyAction.Confirm).PadCap.Color);
        // Key and pad are marked separately: Confirm shares only its button, so its key cap stays
        // white.
        Assert.Equal(Theme.White, Row(p, KeyAction.Confirm).KeyCap.Color);
        Assert.False(Row(p, KeyAction.RollForward).Note.GameObject.ActiveSelf);

        p.Ui.Press(Card + "DeadZone/SliderDeadZone", new Vector2(1f, 0.5f));
        p.Ui.Release();
        Assert.Equal(GlimMora.Data.SettingsTable.GamepadDeadZoneMax, StickResponse.DeadZone);
        Assert.Equal("50 %", p.Panels.Keys.deadZoneText!.Content);
        // The dead zone is at its maximum, shown as 50 %, so a stick pushed to 0.45 still counts
        // as centred.
        Assert.Equal(Vector2.Zero, StickResponse.Apply(new Vector2(0.45f, 0f)));

        p.Ui.Click(Card + "ButtonReset");
        Assert.Equal((KeyCode.R, KeyCode.JoystickButton3), (KeyBindings.Get(KeyAction.Retry), KeyBindings.GetPad(KeyAction.Retry)));
        // Screenshot has no pad button by default, so Reset leaves it empty, which also ends the
        // conflict with Confirm.
        Assert.Equal(KeyCode.None, KeyBindings.GetPad(KeyAction.Screenshot));
        Assert.All(p.Panels.Keys.rows, r => Assert.False(r.Note.GameObject.ActiveSelf));
        Assert.Equal(GlimMora.Data.SettingsTable.GamepadDeadZone.Default, StickResponse.DeadZone);
        Assert.Equal("10 %", p.Panels.Keys.deadZoneText!.Content);
        // Reset removes the stored entry instead of writing the default into it.
        Assert.False(KeyValueStore.HasKey(GlimMora.Data.SettingsTable.GamepadDeadZone.Name));
    }
}
