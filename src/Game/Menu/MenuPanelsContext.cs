using GlimMora.Engine;
using GlimMora.Interface;

namespace GlimMora.Menu;

/// <summary>
/// What the level browser's scene hands to the panels' builder: the menu, the browser, the fader, the
/// canvas the panels go on, the menu's link actions, and the panel slots to fill, which the scene then
/// wires to the menu. Panels are built inactive; the menu shows them.
/// </summary>
public sealed class MenuPanelsContext
{
    internal MenuPanelsContext(LevelManager levelManager, LevelContr levelContr, ScreenFader screenFader, Transform panelsCanvas, MenuLinkActions links)
    {
        Links = links;
        LevelManager = levelManager;
        LevelContr = levelContr;
        ScreenFader = screenFader;
        PanelsCanvas = panelsCanvas;
    }

    /// <summary>The main menu; its public fields hold every button of the menu (to add listeners to) and the panel references.</summary>
    public LevelManager LevelManager { get; }

    /// <summary>The level browser (for <c>PlayApproved</c> and <c>LoadNextScene</c>).</summary>
    public LevelContr LevelContr { get; }

    /// <summary>The scene's fader.</summary>
    public ScreenFader ScreenFader { get; }

    /// <summary>A full-screen canvas above the menu, for the panels.</summary>
    public Transform PanelsCanvas { get; }

    /// <summary>The actions of the menu's share and link buttons, for the panels' builder to fill.</summary>
    public MenuLinkActions Links { get; }

    /// <summary>The settings panel (<c>panelSettingsObj</c>).</summary>
    public GameObject? PanelSettingsObj { get; set; }

    /// <summary>The backdrop behind the settings panel (<c>imagePanelsBackgroundObj</c>).</summary>
    public GameObject? ImagePanelsBackgroundObj { get; set; }

    /// <summary>The share-links panel (<c>panelExternalLinksObj</c>).</summary>
    public GameObject? PanelExternalLinksObj { get; set; }

    /// <summary>The quit panel (<c>panelQuitObj</c>).</summary>
    public GameObject? PanelQuitObj { get; set; }

    /// <summary>The age and gender panel (<c>panelGenderAndAgeObj</c>); it must call <c>ShowMainUI</c> when done.</summary>
    public GameObject? PanelGenderAndAgeObj { get; set; }

    /// <summary>The stamina refill panel (<c>panelStaminaFillObj</c> of the browser); its refill calls <c>PlayApproved(0.5)</c>.</summary>
    public GameObject? PanelStaminaFillObj { get; set; }

    /// <summary>More panels that count as open modals (the keyboard leaves the browser alone while one shows).</summary>
    public List<GameObject> OtherPanels { get; } = new();
}
