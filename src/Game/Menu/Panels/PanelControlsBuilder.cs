/*
 * Lays out the page where the player picks joystick or tilt control and tunes the tilt. Build
 * creates the widgets once, binds their events to PanelControls methods and stores the ones the
 * panel has to reach later in its fields. Placing is left to layout.Apply, which works per
 * orientation and asks panel.ShowsTiltMeterView which of the two views to arrange. A change of
 * view runs that layout again through viewChanged. SliderBlock and Switch build the compound
 * widgets and hand back their parts for Build to wire up.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the controls page, hidden, with its own live tilt meter.</summary>
public static class PanelControlsBuilder
{
    /// <summary>Lowest and highest calibration angle on the sliders, in degrees.</summary>
    public const float CalibrationRange = Data.SettingsTable.CalibrationRange;

    /// <summary>Sensitivity slider range; the label shows the value minus 1.</summary>
    public const float SensitivityMin = Data.SettingsTable.SensitivityMin, SensitivityMax = Data.SettingsTable.SensitivityMax;

    /// <summary>Adds "PanelControls" under <paramref name="canvasRoot"/>; add it after the settings panel so it draws on top.</summary>
    public static PanelControls Build(Transform canvasRoot)
    {
        // The close handler is passed as a function of the panel because the panel only exists
        // once this call has created it.
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelControls>("PanelControls", canvasRoot, "Controls", p => p.ButtonClosePanelControls);
        var root = panel.GameObject;
        var c = card.Transform;

        var schemeLabel = Theme.Panels.Section(c, "LabelScheme", "CONTROL");
        var schemeRow = UiKit.Rect(c, "Scheme", new Vector2(412f, 100f), Vector2.Zero);
        var joystick = Theme.Panels.Option(schemeRow.Transform, "ButtonJoystick", PanelIcons.Joystick, "Joystick", panel.ButtonControlSelectJoystick);
        var tilt = Theme.Panels.Option(schemeRow.Transform, "ButtonTiltMeter", PanelIcons.Tilt, "Tilt", panel.ButtonControlSelectTiltMeter);
        UiKit.Place(joystick.Background, new Vector2(-106f, 0f));
        UiKit.Place(tilt.Background, new Vector2(106f, 0f));
        panel.buttonsGridSelectionReference1 = ButtonsGridSelection.For(schemeRow.GameObject, joystick, tilt);
        panel.buttonControlSelectTiltMeter = tilt.Button;

        // Each layout below reserves this row's 28 units, so the rows under it stay put whether
        // the notice is shown or hidden.
        var notice = Theme.Panels.Label(c, "AccelerometerNotSupported", "No accelerometer found: tilting is not available.", 19,
            new Vector2(412f, 28f), Vector2.Zero, TextAnchor.MiddleCenter, new Color(0.85f, 0.38f, 0.12f), bold: true);
        panel.accelerometerNotSupportedObj = notice.GameObject;

        // The joystick view explains the joystick in the room the tilt settings take otherwise.
        var info = UiKit.Rect(c, "JoystickInfo", new Vector2(412f, 200f), Vector2.Zero);
        UiKit.Picture(info.Transform, "Icon", new Vector2(110f, 110f), new Vector2(0f, 40f), Theme.Sky, PanelIcons.Joystick);
        Theme.Panels.Label(info.Transform, "Text", "Press anywhere in a level and drag\nto roll the ball that way.", 22,
            new Vector2(412f, 70f), new Vector2(0f, -58f), TextAnchor.MiddleCenter, Theme.InkSoft);
        panel.joystickInfoObj = info.GameObject;

        // Its parent is the card and not a group, so hiding the tilt groups leaves it alone; both
        // layouts put it after the last row of the current view.
        var keys = Theme.Panels.Button(c, "ButtonKeys", "Keys and gamepad", new Vector2(412f, 56f), Vector2.Zero, Theme.Sky, Theme.White, 24,
            PanelIcons.Keyboard, panel.ButtonKeys);

        // Group 1: the tilt settings. Both groups cover the card, so their children use the card's coordinates.
        var group1 = UiKit.Rect(c, "TiltMeterSettings", Vector2.Zero, Vector2.Zero);
        group1.Stretch();
        var g1 = group1.Transform;
        var switchRow = UiKit.Rect(g1, "ShowHideRow", new Vector2(412f, 52f), Vector2.Zero);
        Theme.Panels.Label(switchRow.Transform, "Label", "Show the meter in levels", 22, new Vector2(290f, 52f), new Vector2(-61f, 0f), TextAnchor.MiddleLeft);
        // Both faces sit at the same spot and Switch leaves both active, so the look depends on
        // which of the two objects is switched off. That is why the panel gets both.
        var (switchButton, showFace, hideFace) = Switch(switchRow.Transform, panel.ButtonPanelTiltMeterShowHideInGame);
        // The row reaches 206 to each side of its middle. The 96-wide switch spans 106 to 202,
        // clear of the label, which ends at -61 + 145 = 84.
        UiKit.Place(switchButton, new Vector2(154f, 0f));
        panel.imagePanelTiltMeterShowObj = showFace;
        panel.imagePanelTiltMeterHideObj = hideFace;

        var (blockX, sliderX, valueX) = SliderBlock(g1, "CalibrationX", "Tilt left / right", -CalibrationRange, CalibrationRange);
        // The handler takes no argument, so the new value is dropped here; the panel holds the
        // slider itself through a field set below. Listening starts after SliderBlock has set the
        // range, so building the slider cannot call the panel.
        sliderX.OnValueChanged.AddListener(_ => panel.SliderTiltMeterCalibrationX());
        var (blockY, sliderY, valueY) = SliderBlock(g1, "CalibrationY", "Tilt forward / back", -CalibrationRange, CalibrationRange);
        sliderY.OnValueChanged.AddListener(_ => panel.SliderTiltMeterCalibrationY());
        var (blockS, sliderS, valueS) = SliderBlock(g1, "Sensitivity", "Sensitivity", SensitivityMin, SensitivityMax);
        sliderS.OnValueChanged.AddListener(_ => panel.SliderTiltMeterSensitivity());
        // One release handler serves the three sliders; a further slider has to join this array to
        // get it.
        foreach (var s in new[] { sliderX, sliderY, sliderS }) s.OnRelease.AddListener(panel.SliderRelease);
        panel.tiltMeterCalibrationXSlider = sliderX;
        panel.tiltMeterCalibrationYSlider = sliderY;
        panel.tiltMeterSensitivitySlider = sliderS;
        panel.tiltMeterCalibrationXText = valueX;
        panel.tiltMeterCalibrationYText = valueY;
        panel.tiltMeterSensitivityText = valueS;
        // An empty rectangle that only holds space in the column. The reset button belongs to this
        // group and the meter to the other, so PlacePreview carries this position over to both.
        var previewRow = UiKit.Rect(g1, "PreviewRow", new Vector2(412f, 150f), Vector2.Zero);
        var reset = Theme.Panels.Button(g1, "ButtonReset", "Reset", new Vector2(200f, 56f), Vector2.Zero, Theme.OptionIdle, Theme.Ink, 24,
            PanelIcons.Reset, panel.ButtonTiltMeterCalibrationReset);
        panel.objectsTiltMeterObj1 = group1.GameObject;

        // Group 2: the live meter.
        var group2 = UiKit.Rect(c, "TiltMeterPreview", Vector2.Zero, Vector2.Zero);
        group2.Stretch();
        // A corner radius of half the size turns the square into a disc; the dot below does the
        // same with 30 and 15.
        var meter = UiKit.Picture(group2.Transform, "Meter", new Vector2(150f, 150f), Vector2.Zero, new Color(0.16f, 0.24f, 0.46f), corner: 75f);
        UiKit.Picture(meter.Transform, "Ring", new Vector2(112f, 112f), Vector2.Zero, new Color(1f, 1f, 1f, 0.22f), PanelIcons.Circle1);
        UiKit.Picture(meter.Transform, "LineX", new Vector2(120f, 2f), Vector2.Zero, new Color(1f, 1f, 1f, 0.25f));
        UiKit.Picture(meter.Transform, "LineY", new Vector2(2f, 120f), Vector2.Zero, new Color(1f, 1f, 1f, 0.25f));
        var dot = UiKit.Picture(meter.Transform, "Dot", new Vector2(30f, 30f), Vector2.Zero, Theme.Accent, corner: 15f);
        var hint = Theme.Panels.Label(group2.Transform, "Hint", "Try it: the arrow keys tilt the meter.", 18, new Vector2(200f, 56f), Vector2.Zero,
            TextAnchor.MiddleCenter, Theme.InkSoft);
        var preview = meter.GameObject.AddComponent<TiltMeter>();
        preview.dotRectTransform = dot.RectTransform;
        // Half of the ring's 112, so a deflection of 1 multiplied by it puts the dot's centre on
        // the ring. The dot then reaches 56 + 15 = 71, still inside the meter's radius of 75.
        preview.dotPosMultiplier = 56f;
        preview.tiltMeterObjs = meter.GameObject;
        panel.tiltMeterReference = preview;
        panel.objectsTiltMeterObj2 = group2.GameObject;

        void PlacePreview()
        {
            // Needs previewRow to be placed first, as it reads that row's position. Relative to it
            // the meter spans x -205 to -55, while button and hint span y 6 to 62 and -64 to -8,
            // which fits the row's 150 units of height.
            var at = previewRow.AnchoredPosition;
            UiKit.Place(meter, at + new Vector2(-130f, 0f));
            UiKit.Place(reset, at + new Vector2(100f, 34f));
            UiKit.Place(hint, at + new Vector2(100f, -36f));
        }

        layout.Apply = landscape =>
        {
            // Read on each run and not once in Build, so the layout follows a later change of
            // view.
            bool tiltView = panel.ShowsTiltMeterView;
            if (!landscape)
            {
                // The height has to suit the rows below. In the tilt view they take 182 + 494 + 56
                // = 732 with their gaps, from 444 - 112 = 332 down to -400, which leaves 44 above
                // the card's lower edge. Changing a row or gap means adjusting this number too.
                float height = tiltView ? 888f : 628f;
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, height));
                var stack = new UiColumn(0f, height * 0.5f - 92f - 20f)
                    .Put(schemeLabel, 412f, 28f, 8f).Put(schemeRow, 412f, 100f, 6f).Put(notice, 412f, 28f, 12f);
                // Starts where the shared rows ended, so only this part differs by view. The
                // column is kept so that the keys button can follow either version.
                var view = tiltView
                    ? new UiColumn(0f, stack.Bottom)
                        .Put(switchRow, 412f, 52f, 14f).Put(blockX, 412f, 78f, 8f).Put(blockY, 412f, 78f, 8f)
                        .Put(blockS, 412f, 78f, 16f).Put(previewRow, 412f, 150f, 12f)
                    : new UiColumn(0f, stack.Bottom).Put(info, 412f, 200f, 12f);
                view.Put(keys, 412f, 56f);
            }
            else
            {
                // In the tilt view the right column is the taller one: it takes 382, from 156 down
                // to -226, inside the card's edge at -260. The left one takes 180 + 150 = 330 and
                // ends at -174.
                float height = tiltView ? 520f : 420f;
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, height));
                float top = height * 0.5f - 84f - 20f;
                var left = new UiColumn(-215f, top)
                    .Put(schemeLabel, 412f, 28f, 8f).Put(schemeRow, 412f, 100f, 6f).Put(notice, 412f, 28f, 10f);
                new UiColumn(-215f, left.Bottom).Put(previewRow, 412f, 150f);
                var right = tiltView
                    ? new UiColumn(215f, top)
                        .Put(switchRow, 412f, 52f, 12f).Put(blockX, 412f, 78f, 8f).Put(blockY, 412f, 78f, 8f).Put(blockS, 412f, 78f, 12f)
                    : new UiColumn(215f, top).Put(info, 412f, 200f, 12f);
                right.Put(keys, 412f, 56f);
            }
            PlacePreview();
        };
        // The two views need different card heights in the same orientation, so the layout is
        // forced here although the screen has not turned.
        panel.viewChanged = () => layout.Relayout(force: true);

        // The groups are switched off separately from the panel, which reaches them through
        // objectsTiltMeterObj1 and objectsTiltMeterObj2.
        group1.GameObject.SetActive(false);
        group2.GameObject.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>A heading with the value at its right end, and a slider below.</summary>
    static (RectTransform Block, Slider Slider, Text Value) SliderBlock(Transform parent, string name, string title, float min, float max)
    {
        // Within the 78 units of height, the texts span y 11 to 39 and the slider -37 to 9. The
        // title ends at x 114 and the value starts at 116, so a long title cannot run under the
        // number while it keeps to its box.
        var block = UiKit.Rect(parent, name, new Vector2(412f, 78f), Vector2.Zero);
        Theme.Panels.Label(block.Transform, "Label", title, 21, new Vector2(320f, 28f), new Vector2(-46f, 25f), TextAnchor.MiddleLeft);
        var value = Theme.Panels.Label(block.Transform, "Value", "0", 22, new Vector2(90f, 28f), new Vector2(161f, 25f), TextAnchor.MiddleRight, Theme.Sky, bold: true);
        var slider = Theme.Panels.Slider(block.Transform, "Slider" + name, new Vector2(412f, 46f), new Vector2(0f, -14f), min, max, wholeNumbers: true, Theme.Sky);
        return (block, slider, value);
    }

    /// <summary>An on/off switch: a pill with its knob right (shown) or left (hidden).</summary>
    static (Button Button, GameObject Show, GameObject Hide) Switch(Transform parent, Action onClick)
    {
        // The button itself is transparent and only takes the click; what the player sees are the
        // two pictures placed inside it.
        var button = UiKit.Clickable(parent, "ButtonShowHide", new Vector2(96f, 50f), Vector2.Zero, Color.Clear, onClick: onClick);
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        var show = UiKit.Picture(rt.Transform, "ImagePanelTiltMeterShow", new Vector2(96f, 50f), Vector2.Zero, Theme.Go, corner: 25f);
        UiKit.Picture(show.Transform, "Knob", new Vector2(40f, 40f), new Vector2(22f, 0f), Theme.White, corner: 20f);
        var hide = UiKit.Picture(rt.Transform, "ImagePanelTiltMeterHide", new Vector2(96f, 50f), Vector2.Zero, Theme.Track, corner: 25f);
        UiKit.Picture(hide.Transform, "Knob", new Vector2(40f, 40f), new Vector2(-22f, 0f), Theme.White, corner: 20f);
        return (button, show.GameObject, hide.GameObject);
    }
}
