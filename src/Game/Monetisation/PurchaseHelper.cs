using System.Collections;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Outreach;

namespace GlimMora.Monetisation;

/// <summary>The scene side of the purchase: shows the refill's price, handles the buy button, and on a completed purchase fills the stamina and starts the chosen level.</summary>
public sealed class PurchaseHelper : Behaviour, IPurchaserHandler
{
    /// <summary>The level browser's <c>PlayApproved</c> in "LevelSelect"; null elsewhere.</summary>
    public Action<float>? levelContrReference;

    /// <summary>The custom level browser's <c>PlayApproved</c> in "CustomLevels"; null elsewhere.</summary>
    public Action<float>? customLevelsContrReference;

    /// <summary>The scene's refill panel, hidden after a purchase.</summary>
    public StaminaPanelFill? staminaPanelFillReference;

    /// <summary>Shows the refill's price; keeps its authored text until the store is ready.</summary>
    public Text? iapLocalizedPriceText;

    /// <summary>The play-approved notice.</summary>
    public GameObject? panelPlayApprovedObj;

    protected override void OnEnable()
    {
        if (Store is { } store && !store.objectReferences.Contains(GameObject))
            store.objectReferences.Add(GameObject);
    }

    protected override void OnDisable() => Store?.objectReferences.Remove(GameObject);

    protected override void Start() => UpdatePrices();

    /// <summary>Shows the store's price text once the store is ready; otherwise the label keeps what it shows.</summary>
    public void UpdatePrices()
    {
        if (Store is not { } store || !store.IsInitialized() || iapLocalizedPriceText is null) return;
        string price = store.GetStaminaFullFillLocalizedPriceStr();
        // A store that does not list the refill has no price to show.
        if (price.Length > 0) iapLocalizedPriceText.Content = price;
    }

    /// <summary>The buy button: reports the press and, when the store is ready, starts the purchase.</summary>
    public void ButtonBuyStamina()
    {
        SoundManager.instance?.Play("click");
        if (Glass.instance is { } glass && IsAlive(glass))
        {
            if (GlobalStaticVariables.tmpCustomLevels) glass.ButtonBuyStaminaCustomLevelScene();
            else glass.ButtonBuyStamina();
        }
        if (Store is { } store && store.IsInitialized())
            store.BuyStaminaFullFill1();
    }

    /// <summary>Handles the purchase service's named events.</summary>
    public void PurchaserHandleUpdate(string handle)
    {
        if (handle == Purchaser.HandleUpdatePrices) UpdatePrices();
        if (handle == Purchaser.HandleProductPurchasedStaminaFullFill) ProductPurchasedStaminaFullFill();
    }

    /// <summary>
    /// A completed refill purchase: "pUp" at the end of the frame, stamina full, the panel hidden,
    /// the notice shown and the chosen level started after 0.5 s. The ad cycle is left as it is.
    /// </summary>
    public void ProductPurchasedStaminaFullFill()
    {
        StartCoroutine(PlayAtEndOfFrame("pUp"));
        if (GlobalDataGameManager.instance is { } table && IsAlive(table))
            table.SetStaminaFull();
        staminaPanelFillReference?.HidePanelStaminaFill();
        panelPlayApprovedObj?.SetActive(true);
        levelContrReference?.Invoke(StaminaPanelAds.PlayApprovedWaitSeconds);
        customLevelsContrReference?.Invoke(StaminaPanelAds.PlayApprovedWaitSeconds);
    }

    static IEnumerator PlayAtEndOfFrame(string sound)
    {
        yield return WaitForEndOfFrame.Instance;
        SoundManager.instance?.Play(sound);
    }

    static Purchaser? Store => Purchaser.instance is { } p && IsAlive(p) ? p : null;
}
