/*
 * Creates the object tree of the key list page and hands the parts that change to a PanelKeys,
 * which fills and updates them. Build makes the card, one row per action in KeyBindings.Listed,
 * the stick sliders, the reset button and the capture box, then leaves the page hidden. The pieces
 * put straight on the card start at position zero, because the layout callback places them for
 * each orientation. Cap texts start empty until PanelKeys.RefreshRows writes them when the page is
 * enabled.
 */
using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the key list page (hidden) with its "press a key" box.</summary>
public static class PanelKeysBuilder
{
    const float RowWidth = 412f;
    // Where the two caps sit in a row, from its centre.
    const float KeyX = 22f, PadX = 140f, CapWidth = 104f;

    /// <summary>Adds "PanelKeys" under <paramref name="canvasRoot"/>; add it after the controls panel so it draws on top.</summary>
    public static PanelKeys Build(Transform canvasRoot)
    {
        // The close handler is passed as a function of the panel because the panel only comes into
        // being inside this call.
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelKeys>("PanelKeys", canvasRoot, "Keys and gamepad", p => p.ButtonClosePanelKeys);
        var root = panel.GameObject;
        var c = card.Transform;

        // The headings reuse KeyX and PadX inside a strip as wide as a row, so they stay centred
        // over the caps in both orientations.
        var columns = UiKit.Rect(c, "Columns", new Vector2(RowWidth, 24f), Vector2.Zero);
        Theme.Panels.Label(columns.Transform, "Key", "KEY", 15, new Vector2(CapWidth, 24f), new Vector2(KeyX, 0f), TextAnchor.MiddleCenter, Theme.InkSoft, bold: true);
        Theme.Panels.Label(columns.Transform, "Gamepad", "GAMEPAD", 15, new Vector2(CapWidth + 10f, 24f), new Vector2(PadX, 0f), TextAnchor.MiddleCenter, Theme.InkSoft, bold: true);

        // Filled in the same order as panel.rows; the layout callback below walks this list, so a
        // row left out of it would stay at the card's centre.
        var rowRects = new List<RectTransform>();
        foreach (var action in KeyBindings.Listed)
        {
            var row = Row(c, action, panel);
            panel.rows.Add(row);
            rowRects.Add(row.Button.GameObject.GetComponent<RectTransform>()!);
        }

        var hint = Theme.Panels.Label(c, "Hint", "The arrow keys and the left stick always roll;\nEscape always goes back.", 16,
            new Vector2(RowWidth, 44f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.InkSoft);
        var stickLabel = Theme.Panels.Section(c, "LabelStick", "GAMEPAD STICK");
        // Slider positions count steps, not percent: PanelKeys multiplies by the step, so position
        // 3 of the dead zone is stored as 15 %. The limits are divided by the same step to match.
        var (deadBlock, deadSlider, deadValue) = SliderBlock(c, "DeadZone", "Dead zone",
            0, Data.SettingsTable.GamepadDeadZoneMax / PanelKeys.DeadZoneStep);
        deadSlider.OnValueChanged.AddListener(_ => panel.SliderDeadZone());
        var (sensBlock, sensSlider, sensValue) = SliderBlock(c, "Sensitivity", "Sensitivity",
            Data.SettingsTable.GamepadSensitivityMin / PanelKeys.SensitivityStep, Data.SettingsTable.GamepadSensitivityMax / PanelKeys.SensitivityStep);
        sensSlider.OnValueChanged.AddListener(_ => panel.SliderSensitivity());
        // Until these fields are set, SliderDeadZone and SliderSensitivity return at once, so a
        // change event raised during building writes nothing to StickResponse.
        panel.deadZoneSlider = deadSlider;
        panel.deadZoneText = deadValue;
        panel.sensitivitySlider = sensSlider;
        panel.sensitivityText = sensValue;
        var reset = Theme.Panels.Button(c, "ButtonReset", "Reset", new Vector2(200f, 56f), Vector2.Zero, Theme.OptionIdle, Theme.Ink, 24,
            PanelIcons.Reset, panel.ButtonReset);

        // Parented to the page's root after the card, not to the card itself, so that it covers
        // the whole page and the layout callback need not place it.
        panel.capture = CaptureBox(root.Transform, panel);

        layout.Apply = landscape =>
        {
            if (!landscape)
            {
                const float height = 906f;
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, height));
                // The column starts under the header: 453 - 92 - 18 = 343 above the centre.
                var stack = new UiColumn(0f, height * 0.5f - 92f - 18f).Put(columns, RowWidth, 24f, 4f);
                // The card height is fixed while the row count follows KeyBindings.Listed. Heights
                // and gaps add up to 358 + 52 per row, and 796 lie between the column's top and
                // the card's lower edge: eight rows take 774, a ninth would need 826.
                for (int i = 0; i < rowRects.Count; i++) stack.Put(rowRects[i], RowWidth, 46f, i < rowRects.Count - 1 ? 6f : 10f);
                stack.Put(hint, RowWidth, 44f, 14f).Put(stickLabel, RowWidth, 28f, 6f)
                    .Put(deadBlock, RowWidth, 78f, 6f).Put(sensBlock, RowWidth, 78f, 16f).Put(reset, 200f, 56f);
            }
            else
            {
                const float height = 520f;
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, height));
                float top = height * 0.5f - 84f - 16f;
                // Two columns 412 wide centred at -215 and 215 leave 18 between them and 29 to
                // each side of the 900 wide card.
                var left = new UiColumn(-215f, top).Put(columns, RowWidth, 24f, 4f);
                // Rows are 42 high here instead of 46 to suit the lower card; the caps shrink with
                // them through their anchors.
                for (int i = 0; i < rowRects.Count; i++) left.Put(rowRects[i], RowWidth, 42f, 4f);
                new UiColumn(215f, top).Put(hint, RowWidth, 44f, 12f).Put(stickLabel, RowWidth, 28f, 6f)
                    .Put(deadBlock, RowWidth, 78f, 6f).Put(sensBlock, RowWidth, 78f, 16f).Put(reset, 200f, 56f);
            }
        };

        root.SetActive(false);
        return panel;
    }

    /// <summary>One action's row: a button the width of the list with the action's name, its key cap and its gamepad cap.</summary>
    static PanelKeys.Row Row(Transform parent, KeyAction action, PanelKeys panel)
    {
        var rt = UiKit.Rect(parent, "Row" + action, new Vector2(RowWidth, 46f), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.OptionIdle;
        image.CornerRadius = 14f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(() => panel.ButtonRow(action));
        // Name and note share the space left of the caps. RefreshRows lifts the name to 9 when it
        // shows the note, and puts it back to 0 when the conflict is gone.
        var name = Theme.Panels.Label(rt.Transform, "Name", KeyNames.Of(action), 20, new Vector2(160f, 26f), new Vector2(-116f, 0f), TextAnchor.MiddleLeft, Theme.Ink, bold: true);
        var note = Theme.Panels.Label(rt.Transform, "Note", "", 13, new Vector2(160f, 18f), new Vector2(-116f, -12f), TextAnchor.MiddleLeft, Theme.WarningInk);
        note.GameObject.SetActive(false);
        var (keyCap, key) = Cap(rt.Transform, "Key", KeyX);
        var (padCap, pad) = Cap(rt.Transform, "Pad", PadX);
        return new PanelKeys.Row { Action = action, Button = button, Name = name, Note = note, KeyCap = keyCap, Key = key, PadCap = padCap, Pad = pad };
    }

    /// <summary>A key cap: a white rounded box with the key's mark, which reads the same in every language.</summary>
    static (Image Cap, Text Text) Cap(Transform row, string name, float x)
    {
        var cap = UiKit.Picture(row, name, new Vector2(CapWidth, 34f), new Vector2(x, 0f), Theme.White, corner: 9f);
        // Anchored to the row's height, so the caps keep their margins in the shorter landscape rows.
        var crt = cap.RectTransform;
        crt.AnchorMin = new Vector2(0.5f, 0f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        // With the vertical anchors at the row's edges, -10 means the row's height less 10: 36 in
        // a 46 high row, 32 in a 42 high one. The width stays CapWidth because both horizontal
        // anchors are at the middle.
        crt.SizeDelta = new Vector2(CapWidth, -10f);
        var text = Theme.Panels.Label(cap.Transform, "Text", "", 19, new Vector2(CapWidth - 8f, 30f), Vector2.Zero, TextAnchor.MiddleCenter, Theme.Ink, bold: true);
        text.RectTransform.Stretch(4f, 2f, 4f, 2f);
        text.Localize = false;
        return (cap, text);
    }

    /// <summary>A heading with the value at its right end, and a slider below.</summary>
    static (RectTransform Block, Slider Slider, Text Value) SliderBlock(Transform parent, string name, string title, float min, float max)
    {
        var block = UiKit.Rect(parent, name, new Vector2(RowWidth, 78f), Vector2.Zero);
        Theme.Panels.Label(block.Transform, "Label", title, 21, new Vector2(300f, 28f), new Vector2(-56f, 25f), TextAnchor.MiddleLeft);
        // The box is 100 wide around 156, so it ends at 206, the right edge of the 412 wide block.
        var value = Theme.Panels.Label(block.Transform, "Value", "0", 22, new Vector2(100f, 28f), new Vector2(156f, 25f), TextAnchor.MiddleRight, Theme.Sky, bold: true);
        var slider = Theme.Panels.Slider(block.Transform, "Slider" + name, new Vector2(RowWidth, 46f), new Vector2(0f, -14f), min, max, wholeNumbers: true, Theme.Sky);
        return (block, slider, value);
    }

    /// <summary>The "press a key" box: in front of the page while it waits; Escape closes it as Cancel does.</summary>
    static KeyCapture CaptureBox(Transform panelRoot, PanelKeys panel)
    {
        var overlay = UiKit.Stretched(panelRoot, "Capture").GameObject;
        overlay.AddComponent<Image>().Color = Theme.PanelDim;
        var capture = overlay.AddComponent<KeyCapture>();
        var box = Theme.Panels.Card(overlay.Transform, "Box");
        UiKit.Place(box, Vector2.Zero, new Vector2(420f, 250f));
        var b = box.Transform;
        capture.actionText = Theme.Panels.Label(b, "Action", "", 28, new Vector2(380f, 40f), new Vector2(0f, 80f), TextAnchor.MiddleCenter, Theme.Ink, bold: true);
        Theme.Panels.Label(b, "Prompt", "Press a key or a gamepad button", 21, new Vector2(380f, 30f), new Vector2(0f, 30f), TextAnchor.MiddleCenter, Theme.InkSoft);
        Theme.Panels.Label(b, "EscapeHint", "Escape cancels", 16, new Vector2(380f, 24f), new Vector2(0f, -4f), TextAnchor.MiddleCenter, Theme.InkSoft);
        Theme.Panels.Button(b, "ButtonCancel", "Cancel", new Vector2(180f, 52f), new Vector2(0f, -70f), Theme.OptionIdle, Theme.Ink, 22, onClick: capture.Cancel);
        // ButtonRow replaces the row's key text with "…" while waiting; RefreshRows writes the
        // bound key back, even when no binding was changed.
        capture.closed = panel.RefreshRows;
        // Uses the same Cancel as the button, so both ways out end the capture alike.
        ModalLayer.On(overlay, capture.Cancel);
        overlay.SetActive(false);
        return capture;
    }
}
