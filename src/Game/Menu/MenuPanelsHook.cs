using GlimMora.Engine;

namespace GlimMora.Menu;

/// <summary>
/// Where the menu panels plug into the menu scenes without those scenes knowing them. Set the hooks
/// once before the first scene loads (for example from the game's setup); each runs while its scene builds.
/// </summary>
public static class MenuPanelsHook
{
    /// <summary>
    /// Builds the panels of "LevelSelect" onto <see cref="MenuPanelsContext.PanelsCanvas"/> and puts them
    /// in the context's slots. Runs after the menu and the browser were built and before anything wakes.
    /// </summary>
    public static Action<MenuPanelsContext>? BuildLevelSelectPanels { get; set; }

    /// <summary>Builds the scene "Character" in place of the plain placeholder.</summary>
    public static Action<Scene>? BuildCharacterScene { get; set; }

    /// <summary>Opens the best-time share card from the menu's best-time button; without it the button does nothing.</summary>
    public static Action<LevelManager>? OpenBestTimeCard { get; set; }

    /// <summary>Follows a link button of the menu, named "whatsapp", "facebook", "newsletter", and the other-games links "fernwick", "quillbrook", "more".</summary>
    public static Action<string, LevelManager>? OpenLink { get; set; }
}
