namespace GlimMora.Menu;

/// <summary>
/// What the menu's best-time share button and its link buttons do. The menu is built before the
/// panels and the outreach code that act for those buttons, so they fill these in afterwards.
/// </summary>
public sealed class MenuLinkActions
{
    /// <summary>Opens the best-time share card; unset, the button does nothing.</summary>
    public Action? OpenBestTimeCard { get; set; }

    /// <summary>Follows a link by name: "whatsapp", "facebook", "newsletter", and the other games "fernwick", "quillbrook", "more".</summary>
    public Action<string>? OpenLink { get; set; }

    public void ShareBestTime() => OpenBestTimeCard?.Invoke();

    public void Open(string name) => OpenLink?.Invoke(name);
}
