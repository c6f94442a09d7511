using GlimMora.Engine;
using GlimMora.Monetisation.Store;

namespace GlimMora.Monetisation;

/// <summary>The game's one wrapper around the in-app purchase service: registers the stamina refill, answers prices, starts purchases and reports the store's answers to registered objects by named events.</summary>
public sealed class Purchaser : Behaviour, IStoreListener
{
    /// <summary>The operation every receiver implements (<see cref="IPurchaserHandler"/>).</summary>
    public const string HandleUpdateOperation = "PurchaserHandleUpdate";

    public const string HandleUpdatePrices = "HandleUpdatePrices";
    public const string HandleProductPurchasedStaminaFullFill = "HandleProductPurchasedStaminaFullFill";

    /// <summary>The consumable that fills the stamina at once; the same id in every store.</summary>
    public const string PRODUCT_STAMINA_FULL_FILL_1 = "glim.mora_stamina_full_fill_1";

    /// <summary>The one live purchase service wrapper.</summary>
    public static Purchaser? instance;

    /// <summary>The initialised store; null before the store reported its initialisation.</summary>
    public static IStoreController? m_StoreController;

    /// <summary>The initialised store's extras; set together with the controller.</summary>
    public static IStoreExtensions? m_StoreExtensionProvider;

    /// <summary>Receivers of the named events; they add themselves when enabled and remove themselves when disabled.</summary>
    public List<GameObject> objectReferences = new();

    // The store handles are class-wide for the rest of a run; a new engine run starts without them.
    static Purchaser() => EngineLoop.EngineReset += static () =>
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
    };

    /// <summary>The purchase service; without one the store never becomes ready.</summary>
    public IStoreService? Store { get; set; }

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        if (m_StoreController is null) InitializePurchasing();
    }

    protected override void Update() => Store?.DispatchCallbacks();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>True when the store reported its initialisation.</summary>
    public bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    /// <summary>Registers the stamina refill as a consumable and starts the store's initialisation, unless it has already succeeded.</summary>
    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        if (Store is null)
        {
            Log.Warning("Purchaser: no store connected; purchases are off");
            return;
        }
        Store.Initialize([new ProductDefinition(PRODUCT_STAMINA_FULL_FILL_1, ProductType.Consumable)], this);
    }

    /// <summary>Starts buying the stamina refill, when the store is ready.</summary>
    public void BuyStaminaFullFill1()
    {
        if (IsInitialized()) BuyProductID(PRODUCT_STAMINA_FULL_FILL_1);
    }

    /// <summary>Asks the store to start the purchase of <paramref name="productId"/> when it lists the product and sells it; otherwise nothing.</summary>
    public void BuyProductID(string productId)
    {
        if (!IsInitialized()) return;
        var product = m_StoreController!.FindProduct(productId);
        if (product is { AvailableToPurchase: true })
        {
            Log.Info($"Purchaser: buying {productId}");
            m_StoreController.InitiatePurchase(product);
        }
        else
        {
            Log.Info($"Purchaser: {productId} is {(product is null ? "unknown to the store" : "not for sale")}; nothing bought");
        }
    }

    /// <summary>The refill's price as the store formats it, or an empty text when the store does not list it. Ask only when initialised.</summary>
    public string GetStaminaFullFillLocalizedPriceStr() =>
        m_StoreController?.FindProduct(PRODUCT_STAMINA_FULL_FILL_1)?.LocalizedPriceString ?? "";

    /// <summary>
    /// Delivers a named event to every listed object and its descendants. The list's length is
    /// read again after each object, so a receiver may unregister while handling the event; the
    /// one that moves into its place is then skipped for this event.
    /// </summary>
    public void SendHandleUpdate(string handle)
    {
        for (int i = 0; i < objectReferences.Count; i++)
        {
            var target = objectReferences[i];
            if (!IsAlive(target)) continue;
            target.BroadcastMessage<IPurchaserHandler>(receiver => Deliver(receiver, handle));
        }
    }

    void IStoreListener.OnStoreInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        Log.Info($"Purchaser: {extensions.StoreName} is ready");
        SendHandleUpdate(HandleUpdatePrices);
    }

    void IStoreListener.OnStoreInitializationFailed(StoreInitializationFailure reason) =>
        Log.Warning($"Purchaser: the store could not be initialised ({reason}); purchases are off in this run");

    PurchaseAnswer IStoreListener.ProcessPurchase(StorePurchase purchase)
    {
        if (string.Equals(purchase.Product.Id, PRODUCT_STAMINA_FULL_FILL_1, StringComparison.Ordinal))
            SendHandleUpdate(HandleProductPurchasedStaminaFullFill);
        else
            Log.Warning($"Purchaser: completed a purchase of the unknown product {purchase.Product.Id} without effect");
        // Answered complete at once: nothing is kept for a later delivery.
        return PurchaseAnswer.Complete;
    }

    void IStoreListener.OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) =>
        Log.Info($"Purchaser: purchase of {product.Id} did not go through ({reason})");

    static void Deliver(IPurchaserHandler receiver, string handle)
    {
        try
        {
            receiver.PurchaserHandleUpdate(handle);
        }
        catch (Exception e)
        {
            // One failing receiver must not keep the event from the others.
            Log.Exception(e, $"{receiver}.{HandleUpdateOperation}(\"{handle}\")");
        }
    }
}
