using GlimMora.Engine;
using GlimMora.Monetisation;
using GlimMora.Monetisation.Store;

namespace GlimMora.Platform;

/// <summary>
/// The desktop's in-app purchase service: a local simulation that initialises after a delay (or
/// fails, or never answers, as <see cref="Settings"/> say), lists the products it was asked for with
/// the configured title and price, and sells through a purchase dialog that the game draws from
/// <see cref="Dialog"/>: the player confirms or cancels there, and a confirmed purchase is handed to
/// the listener after the purchase delay (or declined, with a note the player dismisses). Answers wait in a queue until
/// <see cref="DispatchCallbacks"/> hands them to the main thread, on the clock given at construction
/// (the game's real-time clock by default, so the fixed-clock test host moves it). No money moves.
/// </summary>
public sealed class SimulatedStore : IStoreService, IStoreController, IStoreExtensions
{
    readonly Func<double> clock;
    readonly DeferredCallbacks queue;
    readonly List<StoreProduct> products = new();
    readonly List<string> completedTransactions = new();
    readonly List<StorePurchase> unfinished = new();
    readonly List<(string ProductId, PurchaseFailureReason Reason)> failures = new();
    IStoreListener? listener;
    StoreProduct? dialogProduct;
    int transactions;

    /// <summary>A store that behaves as <paramref name="settings"/> say, timed by <paramref name="clock"/> in seconds.</summary>
    public SimulatedStore(StoreSettings settings, Func<double>? clock = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.clock = clock ?? (static () => Time.UnscaledTime);
        queue = new DeferredCallbacks(this.clock, "store callback");
        Dialog = new PurchaseDialogState(Confirm, Cancel, Dismiss);
    }

    /// <summary>The live settings; the failure mode and delays apply from the next initialisation or purchase.</summary>
    public StoreSettings Settings { get; }

    /// <summary>The purchase dialog, for the interface layer to draw.</summary>
    public PurchaseDialogState Dialog { get; }

    /// <summary>True once the store answered its initialisation with success.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Number of initialisations started.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Transactions the game answered complete, oldest first.</summary>
    public IReadOnlyList<string> CompletedTransactions => completedTransactions;

    /// <summary>Purchases the game answered pending; a real store hands them over again at the next start.</summary>
    public IReadOnlyList<StorePurchase> UnfinishedPurchases => unfinished;

    /// <summary>Purchases that did not go through, with the reason reported.</summary>
    public IReadOnlyList<(string ProductId, PurchaseFailureReason Reason)> Failures => failures;

    /// <inheritdoc />
    public string StoreName => "Simulated store";

    /// <inheritdoc />
    public IReadOnlyList<StoreProduct> Products => products;

    /// <inheritdoc />
    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IStoreListener storeListener)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        listener = storeListener ?? throw new ArgumentNullException(nameof(storeListener));
        InitializeCalls++;
        var mode = Settings.Failure;
        if (mode == StoreFailureMode.Hang)
        {
            Log.Info("simulated store: initialisation will not answer (forced)");
            return;
        }
        var listed = new List<ProductDefinition>(definitions);
        After(Settings.InitializeDelaySeconds, () =>
        {
            if (mode == StoreFailureMode.InitializationFailure)
            {
                Log.Info("simulated store: initialisation failed (forced)");
                listener.OnStoreInitializationFailed(StoreInitializationFailure.StoreUnavailable);
                return;
            }
            products.Clear();
            if (mode != StoreFailureMode.ProductUnknown)
            {
                foreach (var d in listed)
                    products.Add(new StoreProduct(d.Id, d.Type, Settings.ProductTitle, Settings.LocalizedPrice, mode != StoreFailureMode.ProductUnavailable));
            }
            IsInitialized = true;
            Log.Info($"simulated store: initialised with {products.Count} product(s)");
            listener.OnStoreInitialized(this, this);
            // Purchases paid in an earlier run that were never finished come back right after the start.
            if (products.Count > 0)
                for (int i = 0; i < Settings.UnfinishedPurchases; i++)
                    Deliver(products[0]);
        });
    }

    /// <inheritdoc />
    public StoreProduct? FindProduct(string productId)
    {
        foreach (var p in products)
            if (string.Equals(p.Id, productId, StringComparison.Ordinal)) return p;
        return null;
    }

    /// <inheritdoc />
    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (!IsInitialized || listener is null)
        {
            Fail(product, PurchaseFailureReason.StoreUnavailable);
            return;
        }
        if (Dialog.IsOpen)
        {
            Fail(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        var listedProduct = FindProduct(product.Id);
        if (listedProduct is not { AvailableToPurchase: true })
        {
            Fail(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        dialogProduct = listedProduct;
        Dialog.ProductId = listedProduct.Id;
        Dialog.ProductTitle = listedProduct.LocalizedTitle;
        Dialog.Price = listedProduct.LocalizedPriceString;
        Dialog.Stage = PurchaseDialogStage.Confirming;
    }

    /// <inheritdoc />
    public void DispatchCallbacks() => queue.RunDue();

    void Confirm()
    {
        if (Dialog.Stage != PurchaseDialogStage.Confirming || dialogProduct is not { } product) return;
        Dialog.Stage = PurchaseDialogStage.Processing;
        var mode = Settings.Failure;
        After(Settings.PurchaseDelaySeconds, () =>
        {
            if (mode == StoreFailureMode.PaymentDeclined)
            {
                // The store tells the player itself; the game hears of it once the note is dismissed.
                Log.Info("simulated store: payment declined (forced)");
                Dialog.Stage = PurchaseDialogStage.Declined;
                return;
            }
            CloseDialog();
            Deliver(product);
        });
    }

    void Dismiss()
    {
        if (Dialog.Stage != PurchaseDialogStage.Declined || dialogProduct is not { } product) return;
        CloseDialog();
        Fail(product, PurchaseFailureReason.PaymentDeclined);
    }

    void Cancel()
    {
        if (Dialog.Stage != PurchaseDialogStage.Confirming || dialogProduct is not { } product) return;
        CloseDialog();
        Fail(product, PurchaseFailureReason.UserCancelled);
    }

    void CloseDialog()
    {
        dialogProduct = null;
        Dialog.Stage = PurchaseDialogStage.Closed;
        Dialog.ProductId = null;
        Dialog.ProductTitle = Dialog.Price = "";
    }

    void Deliver(StoreProduct product)
    {
        if (listener is null) return;
        var purchase = new StorePurchase(product, $"sim-{++transactions:D6}");
        var answer = listener.ProcessPurchase(purchase);
        if (answer == PurchaseAnswer.Complete)
        {
            completedTransactions.Add(purchase.TransactionId);
        }
        else
        {
            unfinished.Add(purchase);
            Log.Info($"simulated store: purchase {purchase.TransactionId} left pending by the game");
        }
    }

    void Fail(StoreProduct product, PurchaseFailureReason reason)
    {
        Log.Info($"simulated store: purchase of {product.Id} failed: {reason}");
        failures.Add((product.Id, reason));
        After(0, () => listener?.OnPurchaseFailed(product, reason));
    }

    void After(double seconds, Action callback) => queue.After(seconds, callback);
}
