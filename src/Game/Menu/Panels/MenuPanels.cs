using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>
/// Every panel of the main menu scene, built and wired to one another in one call: settings with
/// its backdrop, controls and its key list, quit, rate, links, age and gender, consent, and the automatic pop-up.
/// </summary>
public sealed class MenuPanels
{
    /// <summary>The levels whose first win brings the rate panel (or the links panel).</summary>
    public static readonly IReadOnlyList<int> DefaultPopUpLevels = [3, 6, 10];

    public required PanelSettings Settings { get; init; }
    public required PanelControls Controls { get; init; }
    public required PanelKeys Keys { get; init; }
    public required PanelQuit Quit { get; init; }
    public required PanelRateApp RateApp { get; init; }
    public required PanelExternalLinks ExternalLinks { get; init; }
    public required PanelGenderAndAge GenderAndAge { get; init; }
    public required PanelConsent Consent { get; init; }
    public required PanelPopUps PopUps { get; init; }

    /// <summary>The dim backdrop behind the settings panel (the main menu shows it with the panel).</summary>
    public GameObject ImagePanelsBackgroundObj => Settings.imagePanelsBackgroundObj!;

    /// <summary>
    /// Adds every panel under <paramref name="canvasRoot"/>, after whatever is there, so they draw
    /// above the menu; all start hidden except the invisible pop-up rule.
    /// </summary>
    public static MenuPanels Build(Transform canvasRoot, IMainMenu mainMenu, ILevelBrowser levelBrowser, SafeArea? safeArea,
        IExternalLinks links, IEnumerable<int>? popUpLevels = null)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(mainMenu);
        ArgumentNullException.ThrowIfNull(levelBrowser);
        ArgumentNullException.ThrowIfNull(links);

        var settings = PanelSettingsBuilder.Build(canvasRoot);
        var controls = PanelControlsBuilder.Build(canvasRoot);
        var keys = PanelKeysBuilder.Build(canvasRoot);
        var quit = PanelQuitBuilder.Build(canvasRoot, links);
        var rate = PanelRateAppBuilder.Build(canvasRoot, links);
        var shareLinks = PanelExternalLinksBuilder.Build(canvasRoot, links);
        var genderAndAge = PanelGenderAndAgeBuilder.Build(canvasRoot);
        var consent = PanelConsentBuilder.Build(canvasRoot, links);
        var popUps = new GameObject("PanelPopUps", canvasRoot).AddComponent<PanelPopUps>();

        settings.levelContrReference = levelBrowser;
        settings.levelManagerReference = mainMenu;
        settings.safeAreaReference = safeArea;
        settings.panelControlsObj = controls.GameObject;
        controls.panelKeysObj = keys.GameObject;
        settings.panelConsentObj = consent.GameObject;
        quit.levelManagerReference = mainMenu;
        rate.levelManagerReference = mainMenu;
        shareLinks.levelManagerReference = mainMenu;
        genderAndAge.levelManagerReference = mainMenu;
        genderAndAge.panelConsentObj = consent.GameObject;
        consent.levelManagerReference = mainMenu;
        popUps.levelManagerReference = mainMenu;
        popUps.panelRateAppReference = rate;
        popUps.panelRateAppObj = rate.GameObject;
        popUps.panelExternalLinksObj = shareLinks.GameObject;
        popUps.showPanelRateAppAndExternalLinksAtLevelIdx = [.. popUpLevels ?? DefaultPopUpLevels];

        // Each panel is in front while shown; Escape closes it as its close button does. The age and
        // consent questions must be answered, so Escape leaves them open.
        ModalLayer.On(settings.GameObject, settings.ButtonClosePanelSettings);
        ModalLayer.On(controls.GameObject, controls.ButtonClosePanelControls);
        ModalLayer.On(keys.GameObject, keys.ButtonClosePanelKeys);
        ModalLayer.On(quit.GameObject, quit.ButtonClosePanelQuit);
        ModalLayer.On(rate.GameObject, rate.ButtonClosePanelRateApp);
        ModalLayer.On(shareLinks.GameObject, shareLinks.ButtonClosePanelExternalLinks);
        ModalLayer.On(genderAndAge.GameObject, null);
        ModalLayer.On(consent.GameObject, null);

        return new MenuPanels
        {
            Settings = settings,
            Controls = controls,
            Keys = keys,
            Quit = quit,
            RateApp = rate,
            ExternalLinks = shareLinks,
            GenderAndAge = genderAndAge,
            Consent = consent,
            PopUps = popUps,
        };
    }
}
