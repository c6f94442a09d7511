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
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var backdrop = new GameObject("ImagePanelsBackground", canvasRoot);
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Theme.PanelDim;

        var (root, frame, layout) = PanelKit.Panel("PanelSettings", canvasRoot, dim: false);
        var panel = root.AddComponent<PanelSettings>();
        panel.imagePanelsBackgroundObj = backdrop;

        var card = PanelKit.Card(frame.Transform);
        var c = card.Transform;
        PanelKit.Header(c, "Settings");
        PanelKit.CloseButton(c, panel.ButtonClosePanelSettings);

        var screenLabel = PanelKit.Section(c, "LabelScreen", "SCREEN");
        var orientationRow = PanelKit.Rect("Orientation", c, new Vector2(412f, 100f), Vector2.Zero);
        var portrait = PanelKit.Option(orientationRow.Transform, "ButtonPortrait", PanelIcons.PhonePortrait, "Portrait", panel.ButtonScreenOrientationPortrait);
        var landscapeOption = PanelKit.Option(orientationRow.Transform, "ButtonLandscape", PanelIcons.PhoneLandscape, "Landscape", panel.ButtonScreenOrientationLandscape);
        panel.buttonsGridSelectionReference2 = PanelKit.Grid(orientationRow.GameObject, portrait, landscapeOption);

        var safeLabel = PanelKit.Section(c, "LabelSafeArea", "SAFE AREA");
        var safeRow = PanelKit.Rect("SafeArea", c, new Vector2(412f, 100f), Vector2.Zero);
        var safeOn = PanelKit.Option(safeRow.Transform, "ButtonSafeAreaOn", PanelIcons.SafeAreaOn, "On", panel.ButtonSafeAreaOn);
        var safeOff = PanelKit.Option(safeRow.Transform, "ButtonSafeAreaOff", PanelIcons.SafeAreaOff, "Off", panel.ButtonSafeAreaOff);
        panel.buttonsGridSelectionReference1 = PanelKit.Grid(safeRow.GameObject, safeOn, safeOff);
        foreach (var row in new[] { orientationRow, safeRow })
        {
            PanelKit.Place(row.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!, new Vector2(-106f, 0f));
            PanelKit.Place(row.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!, new Vector2(106f, 0f));
        }

        var soundLabel = PanelKit.Section(c, "LabelSound", "SOUND");
        var soundRow = PanelKit.Rect("Sound", c, new Vector2(412f, 60f), Vector2.Zero);
        var icon = PanelKit.Picture(soundRow.Transform, "SoundIcon", new Vector2(52f, 52f), new Vector2(-180f, 0f), Theme.Sky, PanelIcons.SoundOn);
        var slider = PanelKit.Slider(soundRow.Transform, "SliderSoundVolume", new Vector2(340f, 56f), new Vector2(34f, 0f), 0f, 10f, wholeNumbers: true, Theme.Sky);
        slider.OnValueChanged.AddListener(_ => panel.SliderCurrentSoundVolume());
        slider.OnRelease.AddListener(panel.SliderCurrentSoundVolumeRelease);
        panel.sliderSoundVolume = slider;
        panel.sliderButtonSoundImg = icon;
        panel.sliderButtonSoundOnSpr = PanelIcons.SoundOn;
        panel.sliderButtonSoundOffSpr = PanelIcons.SoundOff;

        // One line: the heading on the left, three short choices on the right.
        var qualityRow = PanelKit.Rect("Quality", c, new Vector2(412f, 48f), Vector2.Zero);
        var qualityLabel = PanelKit.Section(qualityRow.Transform, "LabelQuality", "GRAPHICS");
        PanelKit.Place(qualityLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        var auto = QualityOption(qualityRow.Transform, "ButtonQualityAuto", "Auto", -20f, panel.ButtonQualityAuto);
        var full = QualityOption(qualityRow.Transform, "ButtonQualityFull", "Full", 72f, panel.ButtonQualityFull);
        var fast = QualityOption(qualityRow.Transform, "ButtonQualityFast", "Fast", 164f, panel.ButtonQualityFast);
        panel.buttonsGridSelectionQuality = PanelKit.Grid(qualityRow.GameObject, auto, full, fast);

        var ghostRow = PanelKit.Rect("Ghost", c, new Vector2(412f, 48f), Vector2.Zero);
        var ghostLabel = PanelKit.Section(ghostRow.Transform, "LabelGhost", "GHOST BALL");
        PanelKit.Place(ghostLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        var ghostOn = QualityOption(ghostRow.Transform, "ButtonGhostOn", "On", 72f, panel.ButtonGhostOn);
        var ghostOff = QualityOption(ghostRow.Transform, "ButtonGhostOff", "Off", 164f, panel.ButtonGhostOff);
        panel.buttonsGridSelectionGhost = PanelKit.Grid(ghostRow.GameObject, ghostOn, ghostOff);

        // One line too: the heading on the left, the language's own name between two arrows.
        var languageRow = PanelKit.Rect("Language", c, new Vector2(412f, 48f), Vector2.Zero);
        var languageLabel = PanelKit.Section(languageRow.Transform, "LabelLanguage", "LANGUAGE");
        PanelKit.Place(languageLabel.RectTransform, new Vector2(-136f, 0f), new Vector2(140f, 28f));
        PanelKit.Button(languageRow.Transform, "ButtonLanguagePrevious", "", new Vector2(44f, 44f), new Vector2(-36f, 0f), Theme.OptionIdle, Theme.Ink, 22, PanelIcons.ArrowLeft, panel.ButtonLanguagePrevious);
        PanelKit.Button(languageRow.Transform, "ButtonLanguageNext", "", new Vector2(44f, 44f), new Vector2(184f, 0f), Theme.OptionIdle, Theme.Ink, 22, PanelIcons.ArrowRight, panel.ButtonLanguageNext);
        var languageName = PanelKit.Label(languageRow.Transform, "LanguageName", "", 22, new Vector2(168f, 44f), new Vector2(74f, 0f), bold: true);
        // The language's own name, as the player knows it.
        languageName.Localize = false;
        languageName.HorizontalOverflow = HorizontalWrapMode.Overflow;
        panel.languageNameText = languageName;

        var controls = PanelKit.Button(c, "ButtonControls", "Controls", new Vector2(412f, 66f), Vector2.Zero, Theme.Sky, Theme.White, 26, PanelIcons.Joystick, panel.ButtonControls);
        var rider = PanelKit.Button(c, "ButtonCharacterSelect", "Choose rider", new Vector2(412f, 66f), Vector2.Zero, Theme.Accent, Theme.White, 26, PanelIcons.Person, panel.ButtonCharacterSelect);
        var consent = PanelKit.Button(c, "ButtonConsent", "Ad consent", new Vector2(412f, 66f), Vector2.Zero, Theme.OptionIdle, Theme.Ink, 26, PanelIcons.Shield, panel.ButtonConsent);
        panel.buttonConsentObj = consent.GameObject;

        layout.apply = landscape =>
        {
            if (!landscape)
            {
                PanelKit.Place(card, Vector2.Zero, new Vector2(484f, 920f));
                new PanelKit.Stack(0f, 460f - 92f - 22f)
                    .Put(screenLabel, 412f, 28f, 8f).Put(orientationRow, 412f, 100f, 12f)
                    .Put(safeLabel, 412f, 28f, 8f).Put(safeRow, 412f, 100f, 12f)
                    .Put(qualityRow, 412f, 48f, 8f).Put(ghostRow, 412f, 48f, 8f).Put(languageRow, 412f, 48f, 12f)
                    .Put(soundLabel, 412f, 28f, 8f).Put(soundRow, 412f, 60f, 14f)
                    .Put(controls, 412f, 60f, 10f).Put(rider, 412f, 60f, 10f).Put(consent, 412f, 60f);
            }
            else
            {
                PanelKit.Place(card, Vector2.Zero, new Vector2(900f, 520f));
                new PanelKit.Stack(-215f, 260f - 84f - 20f)
                    .Put(screenLabel, 412f, 28f, 8f).Put(orientationRow, 412f, 100f, 10f)
                    .Put(safeLabel, 412f, 28f, 8f).Put(safeRow, 412f, 100f, 10f)
                    .Put(qualityRow, 412f, 48f, 8f).Put(ghostRow, 412f, 48f);
                new PanelKit.Stack(215f, 260f - 84f - 16f)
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
    static PanelKit.OptionParts QualityOption(Transform row, string name, string label, float x, Action onClick)
    {
        var option = PanelKit.Option(row, name, PanelIcons.Dot, label, onClick);
        PanelKit.Place(option.Background.RectTransform, new Vector2(x, 0f), new Vector2(84f, 48f));
        option.Background.CornerRadius = 14f;
        option.Icon.GameObject.SetActive(false);
        PanelKit.Place(option.Label.RectTransform, Vector2.Zero, new Vector2(80f, 40f));
        return option;
    }
}
