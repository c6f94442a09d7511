/*
 * Creates the settings page and a separate backdrop, and connects each widget to PanelSettings in
 * both directions: the widgets call its button and slider methods, and its fields receive the
 * widgets that it must update. Build shows no stored values itself; PanelSettings.OnEnable fills
 * in the slider, selections and language name whenever the panel opens. The order of options
 * passed to each ButtonsGridSelection is a contract with the indexes PanelSettings uses. Rows are
 * created at zero and placed by the layout callback, in one column for portrait and two for
 * landscape.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the settings panel and its backdrop, both hidden, under a menu canvas.</summary>
public static class PanelSettingsBuilder
{
    /// <summary>
    /// Adds "ImagePanelsBackground" and "PanelSettings" (in that order, so the panel draws on top)
    /// under <paramref name="canvasRoot"/>. The caller sets the panel's menu, browser, safe-area,
    /// consent and controls references.
    /// </summary>
    public static PanelSettings Build(Transform canvasRoot)
    {
        // The backdrop is a sibling of the panel, not its child, so hiding the panel does not hide
        // it. PanelSettings switches it off on close and on the way to the consent panel but never
        // on, so whatever opens the panel must activate both.
        var backdrop = UiKit.Stretched(canvasRoot, "ImagePanelsBackground").GameObject;
        backdrop.AddComponent<Image>().Color = Theme.PanelDim;

        // No dimming is requested here because the backdrop already carries the PanelDim colour.
        var (root, frame, layout) = Theme.Panels.PopUp("PanelSettings", canvasRoot, dim: false);
        // The component is added before any widget, since the buttons below take its methods as
        // their handlers.
        var panel = root.AddComponent<PanelSettings>();
        panel.imagePanelsBackgroundObj = backdrop;

        var card = Theme.Panels.Card(frame.Transform);
        var c = card.Transform;
        Theme.Panels.Header(c, "Settings");
        Theme.Panels.CloseButton(c, panel.ButtonClosePanelSettings);

        var screenLabel = Theme.Panels.Section(c, "LabelScreen", "SCREEN");
        var orientationRow = UiKit.Rect(c, "Orientation", new Vector2(412f, 100f), Vector2.Zero);
        var portrait = Theme.Panels.Option(orientationRow.Transform, "ButtonPortrait", PanelIcons.PhonePortrait, "Portrait", panel.ButtonScreenOrientationPortrait);
        var landscapeOption = Theme.Panels.Option(orientationRow.Transform, "ButtonLandscape", PanelIcons.PhoneLandscape, "Landscape", panel.ButtonScreenOrientationLandscape);
        // Portrait must come first: PanelSettings selects index 0 for portrait and 1 for
        // landscape.
        panel.buttonsGridSelectionReference2 = ButtonsGridSelection.For(orientationRow.GameObject, portrait, landscapeOption);

        var safeLabel = Theme.Panels.Section(c, "LabelSafeArea", "SAFE AREA");
        var safeRow = UiKit.Rect(c, "SafeArea", new Vector2(412f, 100f), Vector2.Zero);
        var safeOn = Theme.Panels.Option(safeRow.Transform, "ButtonSafeAreaOn", PanelIcons.SafeAreaOn, "On", panel.ButtonSafeAreaOn);
        var safeOff = Theme.Panels.Option(safeRow.Transform, "ButtonSafeAreaOff", PanelIcons.SafeAreaOff, "Off", panel.ButtonSafeAreaOff);
        // On is index 0 and Off is 1, the reverse of a plain false/true conversion; PanelSettings
        // maps the flag with "on ? 0 : 1".
        panel.buttonsGridSelectionReference1 = ButtonsGridSelection.For(safeRow.GameObject, safeOn, safeOff);
        // The options are found by child index, so they must remain the first two children of
        // their rows. A label or picture added to a row ahead of them would be moved in their
        // place.
        foreach (var row in new[] { orientationRow, safeRow })
        {
            UiKit.Place(row.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!, new Vector2(-106f, 0f));
            UiKit.Place(row.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!, new Vector2(106f, 0f));
        }

        var soundLabel = Theme.Panels.Section(c, "LabelSound", "SOUND");
        var soundRow = UiKit.Rect(c, "Sound", new Vector2(412f, 60f), Vector2.Zero);
        var icon = UiKit.Picture(soundRow.Transform, "SoundIcon", new Vector2(52f, 52f), new Vector2(-180f, 0f), Theme.Sky, PanelIcons.SoundOn);
        // Whole steps from 0 to 10 are ten times the stored volume: PanelSettings divides by 10,
        // so 7 becomes 0.7.
        var slider = Theme.Panels.Slider(soundRow.Transform, "SliderSoundVolume", new Vector2(340f, 56f), new Vector2(34f, 0f), 0f, 10f, wholeNumbers: true, Theme.Sky);
        // Dragging changes the heard volume at every step, while the settings are saved only on
        // release, which keeps a drag from writing once per step. OnEnable sets the slider without
        // notifying, so opening the panel does not run this listener.
        slider.OnValueChanged.AddListener(_ => panel.SliderCurrentSoundVolume());
        slider.OnRelease.AddListener(panel.SliderCurrentSoundVolumeRelease);
        panel.sliderSoundVolume = slider;
        panel.sliderButtonSoundImg = icon;
        panel.sliderButtonSoundOnSpr = PanelIcons.SoundOn;
        panel.sliderButtonSoundOffSpr = PanelIcons.SoundOff;

        // One line: the heading on the left, three short choices on the right.
        var qualityRow = UiKit.Rect(c, "Quality", new Vector2(412f, 48f), Vector2.Zero);
        var qualityLabel = Theme.Panels.Section(qualityRow.Transform, "LabelQuality", "GRAPHICS");
        // The heading covers -206 to -66. The 84-wide choices at -20, 72 and 164 then cover -62 to
        // 206, with gaps of 8, ending flush with the 412-wide row.
        UiKit.Place(qualityLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        var auto = QualityOption(qualityRow.Transform, "ButtonQualityAuto", "Auto", -20f, panel.ButtonQualityAuto);
        var full = QualityOption(qualityRow.Transform, "ButtonQualityFull", "Full", 72f, panel.ButtonQualityFull);
        var fast = QualityOption(qualityRow.Transform, "ButtonQualityFast", "Fast", 164f, panel.ButtonQualityFast);
        // This order must match the numeric values of RenderQuality, because PanelSettings casts
        // the enum straight to the selected index.
        panel.buttonsGridSelectionQuality = ButtonsGridSelection.For(qualityRow.GameObject, auto, full, fast);

        var ghostRow = UiKit.Rect(c, "Ghost", new Vector2(412f, 48f), Vector2.Zero);
        var ghostLabel = Theme.Panels.Section(ghostRow.Transform, "LabelGhost", "GHOST BALL");
        UiKit.Place(ghostLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        // The two choices use the x positions of Full and Fast, so the buttons of both rows line
        // up on the right.
        var ghostOn = QualityOption(ghostRow.Transform, "ButtonGhostOn", "On", 72f, panel.ButtonGhostOn);
        var ghostOff = QualityOption(ghostRow.Transform, "ButtonGhostOff", "Off", 164f, panel.ButtonGhostOff);
        // On is index 0 here too, as OnEnable and SetGhost expect.
        panel.buttonsGridSelectionGhost = ButtonsGridSelection.For(ghostRow.GameObject, ghostOn, ghostOff);

        // One line too: the heading on the left, the language's own name between two arrows.
        var languageRow = UiKit.Rect(c, "Language", new Vector2(412f, 48f), Vector2.Zero);
        var languageLabel = Theme.Panels.Section(languageRow.Transform, "LabelLanguage", "LANGUAGE");
        UiKit.Place(languageLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        // The arrows cover -58 to -14 and 162 to 206, and the 168-wide name between them covers
        // -10 to 158, leaving 4 on either side.
        Theme.Panels.Button(languageRow.Transform, "ButtonLanguagePrevious", "", new Vector2(44f, 44f), new Vector2(-36f, 0f), Theme.OptionIdle, Theme.Ink, 22, PanelIcons.ArrowLeft, panel.ButtonLanguagePrevious);
        Theme.Panels.Button(languageRow.Transform, "ButtonLanguageNext", "", new Vector2(44f, 44f), new Vector2(184f, 0f), Theme.OptionIdle, Theme.Ink, 22, PanelIcons.ArrowRight, panel.ButtonLanguageNext);
        var languageName = Theme.Panels.Label(languageRow.Transform, "LanguageName", "", 22, new Vector2(168f, 44f), new Vector2(74f, 0f), bold: true);
        // The language's own name, as the player knows it.
        languageName.Localize = false;
        // A name wider than its 168 units runs past the box instead of wrapping onto a second line
        // in a row only 48 high.
        languageName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The label starts empty; ShowLanguage writes it when the panel opens and after each arrow
        // press.
        panel.languageNameText = languageName;

        // These three leave the page in different ways: the controls page opens on top while this
        // panel stays active, choosing a rider asks the level browser to load another scene, and
        // consent closes this panel.
        var controls = Theme.Panels.Button(c, "ButtonControls", "Controls", new Vector2(412f, 66f), Vector2.Zero, Theme.Sky, Theme.White, 26, PanelIcons.Joystick, panel.ButtonControls);
        var rider = Theme.Panels.Button(c, "ButtonCharacterSelect", "Choose rider", new Vector2(412f, 66f), Vector2.Zero, Theme.Accent, Theme.White, 26, PanelIcons.Person, panel.ButtonCharacterSelect);
        var consent = Theme.Panels.Button(c, "ButtonConsent", "Ad consent", new Vector2(412f, 66f), Vector2.Zero, Theme.OptionIdle, Theme.Ink, 26, PanelIcons.Shield, panel.ButtonConsent);
        // PanelSettings hides this button for players aged 15 or younger. It comes last in both
        // layouts, so its absence leaves no hole between other widgets.
        panel.buttonConsentObj = consent.GameObject;

        layout.Apply = landscape =>
        {
            if (!landscape)
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, 920f));
                // The column starts at 346 and its heights and gaps add up to 778, so it ends at
                // -432, 28 above the card's edge at -460. A further row needs a taller card or
                // smaller gaps.
                new UiColumn(0f, 460f - 92f - 22f)
                    .Put(screenLabel, 412f, 28f, 8f).Put(orientationRow, 412f, 100f, 12f)
                    .Put(safeLabel, 412f, 28f, 8f).Put(safeRow, 412f, 100f, 12f)
                    .Put(qualityRow, 412f, 48f, 8f).Put(ghostRow, 412f, 48f, 8f).Put(languageRow, 412f, 48f, 12f)
                    .Put(soundLabel, 412f, 28f, 8f).Put(soundRow, 412f, 60f, 14f)
                    .Put(controls, 412f, 60f, 10f).Put(rider, 412f, 60f, 10f).Put(consent, 412f, 60f);
            }
            else
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, 520f));
                // Columns 412 wide at -215 and 215 leave 18 between them and 29 at the card's
                // sides. This one takes 396 from 156 down to -240, 20 above the lower edge at
                // -260.
                new UiColumn(-215f, 260f - 84f - 20f)
                    .Put(screenLabel, 412f, 28f, 8f).Put(orientationRow, 412f, 100f, 10f)
                    .Put(safeLabel, 412f, 28f, 8f).Put(safeRow, 412f, 100f, 10f)
                    .Put(qualityRow, 412f, 48f, 8f).Put(ghostRow, 412f, 48f);
                // The right column takes 394 from 160 down to -234. Language moves here, away from
                // the other one-line rows, because the left column has no room for another 48.
                new UiColumn(215f, 260f - 84f - 16f)
                    .Put(languageRow, 412f, 48f, 12f)
                    .Put(soundLabel, 412f, 28f, 8f).Put(soundRow, 412f, 60f, 22f)
                    .Put(controls, 412f, 64f, 12f).Put(rider, 412f, 64f, 12f).Put(consent, 412f, 64f);
            }
        };

        backdrop.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    // A short text-only choice: the option's icon is left out and its label fills the button.
    static OptionParts QualityOption(Transform row, string name, string label, float x, Action onClick)
    {
        // Option takes an icon, so a dot is passed and then deactivated below; the returned parts
        // still hold an Icon object.
        var option = Theme.Panels.Option(row, name, PanelIcons.Dot, label, onClick);
        UiKit.Place(option.Background.RectTransform, new Vector2(x, 0f), new Vector2(84f, 48f));
        option.Background.CornerRadius = 14f;
        option.Icon.GameObject.SetActive(false);
        // Centred on the button, the label's 80 by 40 box leaves 2 at each side and 4 above and
        // below.
        UiKit.Place(option.Label.RectTransform, Vector2.Zero, new Vector2(80f, 40f));
        return option;
    }
}
