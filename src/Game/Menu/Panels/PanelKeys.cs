using System.Globalization;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;

namespace GlimMora.Menu.Panels;

/// <summary>
/// The key list, opened from the controls page: one row per action with its key and gamepad
/// button; a row pressed waits for the key or button to bind. Actions that share a key or a button
/// are marked on their rows. Below the list, the gamepad stick's dead zone and sensitivity;
/// "Reset" brings back the game's keys, buttons and stick.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    /// <summary>The parts of one action's row.</summary>
    public sealed class Row
    {
        public required KeyAction Action { get; init; }
        public required Button Button { get; init; }
        public required Text Name { get; init; }
        public required Text Note { get; init; }
        public required Image KeyCap { get; init; }
        public required Text Key { get; init; }
        public required Image PadCap { get; init; }
        public required Text Pad { get; init; }
    }

    public List<Row> rows = [];
    public KeyCapture? capture;
    public Slider? deadZoneSlider;
    public Slider? sensitivitySlider;
    public Text? deadZoneText;
    public Text? sensitivityText;

    /// <summary>The slider steps: the dead zone in steps of 5 %, the sensitivity in steps of 10 %.</summary>
    public const int DeadZoneStep = 5, SensitivityStep = 10;

    protected override void OnEnable()
    {
        KeyBindings.Changed += RefreshRows;
        RefreshRows();
        RefreshSliders();
    }

    protected override void OnDisable()
    {
        KeyBindings.Changed -= RefreshRows;
        capture?.Cancel();
    }

    /// <summary>A row was pressed: the capture box waits for its key or button.</summary>
    public void ButtonRow(KeyAction action)
    {
        PanelServices.Click();
        capture?.Begin(action);
        if (rows.Find(r => r.Action == action) is { } row) row.Key.Content = "…";
    }

    public void ButtonReset()
    {
        PanelServices.Click();
        KeyBindings.Reset();
        StickResponse.Reset();
        RefreshSliders();
    }

    public void ButtonClosePanelKeys()
    {
        PanelServices.Click();
        GameObject.SetActive(false);
    }

    public void SliderDeadZone()
    {
        if (deadZoneSlider is null) return;
        StickResponse.DeadZone = (int)MathF.Round(deadZoneSlider.Value) * DeadZoneStep;
        SetPercent(deadZoneText, StickResponse.DeadZone);
    }

    public void SliderSensitivity()
    {
        if (sensitivitySlider is null) return;
        StickResponse.Sensitivity = (int)MathF.Round(sensitivitySlider.Value) * SensitivityStep;
        SetPercent(sensitivityText, StickResponse.Sensitivity);
    }

    /// <summary>Every row's key and button as bound now, with the conflicts marked.</summary>
    public void RefreshRows()
    {
        foreach (var row in rows)
        {
            var keyClash = KeyBindings.KeyConflictsOf(row.Action).ToList();
            var padClash = KeyBindings.PadConflictsOf(row.Action).ToList();
            row.Key.Content = KeyNames.Of(KeyBindings.Get(row.Action));
            row.Pad.Content = KeyNames.Of(KeyBindings.GetPad(row.Action));
            Paint(row.KeyCap, row.Key, keyClash.Count > 0);
            Paint(row.PadCap, row.Pad, padClash.Count > 0);
            var clashes = keyClash.Concat(padClash).Distinct().Select(a => LanguageTables.T(KeyNames.Of(a))).ToList();
            bool conflict = clashes.Count > 0;
            row.Note.GameObject.SetActive(conflict);
            if (conflict) row.Note.Content = LanguageTables.Format("Same as {0}", string.Join(", ", clashes));
            row.Name.RectTransform.AnchoredPosition = new System.Numerics.Vector2(row.Name.RectTransform.AnchoredPosition.X, conflict ? 9f : 0f);
        }
    }

    void RefreshSliders()
    {
        deadZoneSlider?.SetValueWithoutNotify(StickResponse.DeadZone / (float)DeadZoneStep);
        sensitivitySlider?.SetValueWithoutNotify(StickResponse.Sensitivity / (float)SensitivityStep);
        SetPercent(deadZoneText, StickResponse.DeadZone);
        SetPercent(sensitivityText, StickResponse.Sensitivity);
    }

    static void Paint(Image cap, Text text, bool conflict)
    {
        cap.Color = conflict ? Theme.Warning : Theme.White;
        text.Color = conflict ? Theme.WarningInk : Theme.Ink;
    }

    static void SetPercent(Text? label, int percent)
    {
        if (label is not null) label.Content = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
