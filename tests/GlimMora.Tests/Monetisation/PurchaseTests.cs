/*
 * Plays the refill panel's buy button against a simulated store and checks what the player ends up
 * with: stamina, a level start, sounds, events and the stage of the purchase dialog. A test first
 * shapes the store through rig.StoreSettings, then opens the menu or boots, lets time run, and
 * clicks by object path. xUnit builds a new instance of the class for each test, so no store,
 * stamina or event list carries over, and Dispose tears the rig down. The last test leaves the rig
 * alone and checks how file and command line combine into the settings.
 */
using System.Text.Json.Nodes;
using GlimMora.Engine.UI;
using GlimMora.Monetisation;
using GlimMora.Monetisation.Store;
using GlimMora.Platform;

namespace GlimMora.Tests.Monetisation;

public sealed class PurchaseTests : IDisposable
{
    const string PriceLabel = MonetisationRig.Buy + "/PricePill/Price";

    readonly MonetisationRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looks the label up again on each read, so a check before and one after a run both see the
    /// text of that moment.
    /// </summary>
    string PriceText => rig.Ui.Find(PriceLabel).GetComponent<Text>()!.Content;

    [Fact]
    public void StoreReadyAfterThePanelOpened_ThePriceArrivesThroughTheNamedEvent()
    {
        // Three seconds keep the store unready while the panel opens, so the placeholder is there
        // to be seen before the price replaces it.
        rig.StoreSettings.InitializeDelaySeconds = 3f;
        rig.StoreSettings.LocalizedPrice = "0,99 €";
        rig.OpenMenu();
        Assert.Equal(StaminaPanelsBuilder.PricePlaceholder, PriceText);

        rig.RunSeconds(3f);

        Assert.True(Purchaser.instance!.IsInitialized());
        Assert.Equal("0,99 €", PriceText);
    }

    [Fact]
    public void Purchase_RefillsStartsTheLevel_AndLeavesTheAdCycleAlone()
    {
        rig.OpenMenu();
        // Gives the store time to become ready; a click before that opens no dialog.
        rig.RunSeconds(1f);

        rig.Ui.Click(MonetisationRig.Buy);
        Assert.Equal(["buttonBuyStamina"], rig.Events);
        Assert.Equal(PurchaseDialogStage.Confirming, rig.Store.Dialog.Stage);
        rig.T.Step();
        rig.Ui.Click(MonetisationRig.ConfirmPurchase);
        Assert.Equal(PurchaseDialogStage.Processing, rig.Store.Dialog.Stage);
        // Confirming only moves the dialog to Processing. Delivery comes some frames later, so
        // stamina is polled for up to two seconds.
        Assert.True(rig.RunUntil(() => rig.Stamina == 1, 2f));
        rig.T.Step();

        Assert.Single(rig.Store.CompletedTransactions);
        Assert.False(rig.Store.Dialog.IsOpen);
        Assert.False(rig.FillPanelShown);
        Assert.True(rig.NoticeShown);
        Assert.Equal(["click", "pUp"], rig.Sounds);
        Assert.Equal([0.5f], rig.LevelStarts);
        // A watched rewarded ad moves this on to "interstitial"; a purchase must leave it where it
        // was.
        Assert.Equal("reward", rig.AdType);
    }

    [Fact]
    public void PurchaseDelivered_WithNoHelperRegistered_IsCompletedAndFillsNothing()
    {
        // Stands for a purchase paid for earlier but never completed, which the store delivers
        // again at start. Boot opens no menu, so nothing is registered to receive the refill.
        rig.StoreSettings.UnfinishedPurchases = 1;
        rig.Boot();

        rig.RunSeconds(1f);

        Assert.Single(rig.Store.CompletedTransactions);
        Assert.Empty(rig.Store.UnfinishedPurchases);
        Assert.Equal(0, rig.Stamina);
    }

    /// <summary>
    /// Every way the store can fail, and the player backing out, ends with stamina empty, the refill
    /// panel still open and nothing delivered. While the store is not ready the buy button only
    /// plays the click and sends its event.
    /// </summary>
    [Theory]
    [InlineData(StoreFailureMode.InitializationFailure, null, null)]
    [InlineData(StoreFailureMode.Hang, null, null)]
    [InlineData(StoreFailureMode.ProductUnknown, null, null)]
    [InlineData(StoreFailureMode.ProductUnavailable, null, null)]
    [InlineData(StoreFailureMode.PaymentDeclined, MonetisationRig.ConfirmPurchase, PurchaseFailureReason.PaymentDeclined)]
    [InlineData(StoreFailureMode.None, MonetisationRig.CancelPurchase, PurchaseFailureReason.UserCancelled)]
    public void StoreFailureOrCancel_LeavesStaminaEmptyAndThePanelOpen(StoreFailureMode mode, string? dialogButton, PurchaseFailureReason? reported)
    {
        rig.StoreSettings.Failure = mode;
        rig.OpenMenu();
        rig.RunSeconds(1f);
        bool ready = Purchaser.instance!.IsInitialized();
        // An unknown or unavailable product still lets the store initialise; only these two modes
        // keep it from becoming ready.
        Assert.Equal(mode is not (StoreFailureMode.InitializationFailure or StoreFailureMode.Hang), ready);
        if (mode is StoreFailureMode.ProductUnknown) Assert.Equal(StaminaPanelsBuilder.PricePlaceholder, PriceText);

        rig.Ui.Click(MonetisationRig.Buy);
        Assert.Equal(["click"], rig.Sounds);
        Assert.Equal(["buttonBuyStamina"], rig.Events);
        // A row names a dialog button exactly when the dialog is expected to open, so the other
        // four rows must stop at the click.
        Assert.Equal(dialogButton is not null, rig.Store.Dialog.IsOpen);
        if (dialogButton is not null)
        {
            rig.T.Step();
            rig.Ui.Click(dialogButton);
        }
        rig.RunSeconds(2f);
        if (mode == StoreFailureMode.PaymentDeclined)
        {
            // The store says so in its own dialog, and reports the failure once the player has read it.
            Assert.Equal(PurchaseDialogStage.Declined, rig.Store.Dialog.Stage);
            Assert.Empty(rig.Store.Failures);
            rig.Ui.Click(MonetisationRig.DismissDeclined);
            rig.T.Step();
        }

        Assert.Equal(0, rig.Stamina);
        Assert.True(rig.FillPanelShown);
        Assert.False(rig.Store.Dialog.IsOpen);
        Assert.Empty(rig.Store.CompletedTransactions);
        Assert.Empty(rig.LevelStarts);
        Assert.DoesNotContain("pUp", rig.Sounds);
        // Assert.Single returns the one element, so this checks the count and the product and
        // reason pair together.
        if (reported is { } reason) Assert.Equal((Purchaser.PRODUCT_STAMINA_FULL_FILL_1, reason), Assert.Single(rig.Store.Failures));
        else Assert.Empty(rig.Store.Failures);
    }

    [Fact]
    public void StoreSettings_TakeTheFileThenTheCommandLine_AndRefuseBadValues()
    {
        string folder = Directory.CreateTempSubdirectory("glimmora-store-").FullName;
        // The unknown failure name must not make Load throw, nor stop the entries after it from
        // being read.
        File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName),
            """{ "store": { "price": "1,49 €", "failure": "bogus", "initializeDelaySeconds": 4, "unfinishedPurchases": 2 } }""");
        var settings = StoreSettings.Load(folder);
        Directory.Delete(folder, recursive: true);
        var options = new StoreSimulationOptions();
        options.Parse("--store-fail", "decline");
        options.Parse("--store-delay", "0.25");
        // Options overwrite only what was given: the delay goes from 4 to 0.25 and the failure
        // becomes PaymentDeclined, while the price and the 2 unfinished purchases stay as the file
        // set them.
        options.ApplyTo(settings);

        Assert.Equal("1,49 €", settings.LocalizedPrice);
        Assert.Equal(StoreFailureMode.PaymentDeclined, settings.Failure);
        Assert.Equal(0.25f, settings.InitializeDelaySeconds);
        Assert.Equal(2, settings.UnfinishedPurchases);
        Assert.True(StoreSimulationOptions.IsOption("--store-price"));
        // On the command line a bad value throws, unlike the bad name in the file.
        Assert.Throws<FormatException>(() => options.Parse("--store-fail", "sometimes"));
        Assert.Throws<FormatException>(() => options.Parse("--store-delay", "-1"));
    }
}
