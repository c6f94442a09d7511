using GlimMora.Engine;

namespace GlimMora.Monetisation;

/// <summary>What <see cref="StaminaPanelsBuilder"/> made for one menu scene.</summary>
/// <param name="Root">The panels' own canvas, drawn above the scene's interface.</param>
/// <param name="PanelStaminaFillObj">The refill panel, hidden; the browser shows it when Play meets empty stamina (its <c>panelStaminaFillObj</c>).</param>
/// <param name="Fill">The refill panel's component.</param>
/// <param name="Ads">The watch-ad flow.</param>
/// <param name="PurchaseHelper">The purchase side of the panel.</param>
/// <param name="PlayApproved">The "stamina full" notice.</param>
public sealed record StaminaPanels(
    GameObject Root,
    GameObject PanelStaminaFillObj,
    StaminaPanelFill Fill,
    StaminaPanelAds Ads,
    PurchaseHelper PurchaseHelper,
    PanelPlayApproved PlayApproved);
