using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Monetisation;

/// <summary>The stamina refill panel: offers watching an ad or buying a refill, and refreshes the price whenever it is shown.</summary>
public sealed class StaminaPanelFill : Behaviour
{
    /// <summary>The scene's purchase helper, asked for the price when the panel is shown.</summary>
    public PurchaseHelper? purchaseHelperReference;

    /// <summary>The scene's ad flow, started by the watch-ad button.</summary>
    public StaminaPanelAds? staminaPanelAdsReference;

    /// <summary>The line under the watch-ad button, and what it says normally.</summary>
    public Engine.UI.Text? watchAdHintText;
    public string watchAdHint = "";

    /// <summary>What the hint line says after an ad could not be had; the panel's two buttons are the retry and the store refill.</summary>
    public const string NoAdMessage = "No ad available right now. Try again, or refill below.";

    /// <summary>True while the panel shows the no-ad notice.</summary>
    public bool ShowsNoAdNotice { get; private set; }

    protected override void OnEnable()
    {
        purchaseHelperReference?.UpdatePrices();
        SetHint(false);
    }

    /// <summary>Opens the panel again after an attempt found no ad, saying so.</summary>
    public void ShowNoAdAvailable()
    {
        GameObject.SetActive(true);
        SetHint(true);
    }

    void SetHint(bool noAd)
    {
        ShowsNoAdNotice = noAd;
        if (watchAdHintText is null) return;
        // The English key: the label translates it, and again when the language changes.
        watchAdHintText.Content = noAd ? NoAdMessage : watchAdHint;
        watchAdHintText.Color = noAd ? Theme.WarningInk : Theme.InkSoft;
    }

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
