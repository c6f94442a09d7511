using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Outreach;

namespace GlimMora.Monetisation;

/// <summary>The stamina refill panel: offers watching an ad or buying a refill, and refreshes the price whenever it is shown.</summary>
public sealed class StaminaPanelFill : Behaviour
{
    /// <summary>The scene's purchase helper, asked for the price when the panel is shown.</summary>
    public PurchaseHelper? purchaseHelperReference;

    /// <summary>The scene's ad flow, started by the watch-ad button.</summary>
    public StaminaPanelAds? staminaPanelAdsReference;

    protected override void OnEnable() => purchaseHelperReference?.UpdatePrices();

    /// <summary>The watch-ad button: reports the press with the ad type about to be offered, starts an attempt and hides the panel.</summary>
    public void ButtonWatchAd()
    {
        SoundManager.instance?.Play("click");
        string adType = StaminaPanelAds.CurrentAdType();
        if (Glass.instance is { } glass && IsAlive(glass))
        {
            if (GlobalStaticVariables.tmpCustomLevels)
            {
                glass.ButtonWatchAdTypeCustomLevelScene(adType);
            }
            else
            {
                glass.ButtonWatchAdType(adType);
                if (GlobalDataLoadSaveMisc.instance is { } settings && IsAlive(settings))
                    glass.ButtonWatchAdActualLevelIdx(settings.m_actualLevelIdx);
            }
        }
        staminaPanelAdsReference?.ShowAd();
        HidePanelStaminaFill();
    }

    /// <summary>The close button: the panel goes, stamina stays empty.</summary>
    public void ButtonClosePanelStaminaFill()
    {
        SoundManager.instance?.Play("click");
        HidePanelStaminaFill();
    }

    /// <summary>Hides the panel (also after a purchase).</summary>
    public void HidePanelStaminaFill() => GameObject.SetActive(false);
}
