using System.Globalization;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Services;
using GlimMora.Engine.UI;
using GlimMora.Monetisation;
using GlimMora.Outreach;
using GlimMora.Platform;
using GlimMora.Tests.Data;
using GlimMora.Tests.Support;

namespace GlimMora.Tests.Monetisation;

/// <summary>
/// A boot scene with the data managers (stamina empty), the sound manager, the ad service on a
/// simulated network, the purchase service on a simulated store, analytics and the drawn ads and
/// store dialog; then a menu scene with the stamina panels. Records sounds, analytics events and
/// the level starts the panels ask for.
/// </summary>
internal sealed class MonetisationRig : IDisposable
{
    public const string Fill = "CanvasStaminaPanels/PanelStaminaFill";
    public const string WatchAd = Fill + "/Card/ButtonWatchAd";
    public const string Buy = Fill + "/Card/ButtonBuyStamina";
    public const string CloseAd = "AdOverlay/FullScreenCanvas/FullScreenAd/ButtonCloseAd";
    public const string ConfirmPurchase = "PurchaseDialog/Canvas/Dialog/Sheet/Buttons/ButtonConfirm";
    public const string CancelPurchase = "PurchaseDialog/Canvas/Dialog/Sheet/Buttons/ButtonCancel";
    public const string DismissDeclined = "PurchaseDialog/Canvas/Dialog/Sheet/Declined/ButtonOk";

    sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<string> Events = new();

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
            Events.Add(parameters.Count == 0 ? name : name + ":" + string.Join(",", parameters.Select(p => $"{p.Key}={Convert.ToString(p.Value, CultureInfo.InvariantCulture)}")));
    }

    sealed class Adult : IAnalyticsProfile
    {
        public int PlayerAge => 30;
        public bool GlassFirstInitialize { get; set; }
        public void Save() { }
        public bool PlayerUsesTiltMeter => false;
        public bool PlayerTiltMeterShowHide => false;
        public float PlayerTiltMeterCalibrationX => 0f;
        public float PlayerTiltMeterCalibrationY => 0f;
        public float PlayerTiltMeterSensitivity => 1f;
        public ScreenOrientation ScreenOrientation => ScreenOrientation.Portrait;
        public bool SafeArea => false;
        public string PlayerCharacterSelectionUniqueName => "001";
    }

    readonly RecordingAnalytics analytics = new();

    public MonetisationRig()
    {
        Ui = new UiTestDriver(T.Host);
    }

    public TestHost T { get; } = new();
    public UiTestDriver Ui { get; }
    public AdNetworkSettings AdSettings { get; } = new() { LatencySeconds = 1f, RewardSeconds = 3f, Seed = 1 };
    public StoreSettings StoreSettings { get; } = new() { InitializeDelaySeconds = 0.5f, PurchaseDelaySeconds = 0.5f };
    public SimulatedAdNetwork Network { get; private set; } = null!;
    public SimulatedStore Store { get; private set; } = null!;
    public StaminaPanels Panels { get; private set; } = null!;
    public List<string> Sounds { get; } = new();
    public List<string> Events => analytics.Events;

    /// <summary>The waits the panels passed to the browser's <c>PlayApproved</c>, in order.</summary>
    public List<float> LevelStarts { get; } = new();

    public int Stamina => GlobalDataGameManager.instance!.m_stamina;
    public string AdType => CounterGame.instance!.GetAdType();
    public bool OverlayShown => Panels.Ads.panelAdsObjects!.ActiveSelf;
    public bool FillPanelShown => Panels.PanelStaminaFillObj.ActiveSelf;
    public bool NoticeShown => Panels.PlayApproved.GameObject.ActiveSelf;

    /// <summary>Starts the long-lived managers the way the boot scene does, and runs their start steps.</summary>
    public void Boot()
    {
        GlobalStaticVariables.ResetAll();
        Network = new SimulatedAdNetwork(AdSettings);
        Store = new SimulatedStore(StoreSettings);
        T.LoadScene("Boot", _ =>
        {
            DataBoot.Build(new DataBoot.Options { Table = t => t.m_stamina = 0 });
            new GameObject("SoundManager").AddComponent<SoundManager>();
            new GameObject("AdManager").AddComponent<AdManager>().Network = Network;
            new GameObject("Purchaser").AddComponent<Purchaser>().Store = Store;
            var glass = new GameObject("Glass").AddComponent<Glass>();
            glass.AnalyticsService = analytics;
            glass.Profile = new Adult();
            AdOverlayView.Create(Network.Overlay);
            PurchaseDialogView.Create(Store.Dialog);
        });
        T.Step(2);
        SoundManager.instance!.Requested += (name, _, _) => Sounds.Add(name);
    }

    /// <summary>Boots, opens a menu scene with the panels and shows the refill panel, as Play with empty stamina does.</summary>
    public void OpenMenu(bool customLevels = false, bool showPanel = true)
    {
        Boot();
        GlobalStaticVariables.tmpCustomLevels = customLevels;
        SceneManager.Register("Menu", _ => Panels = customLevels
            ? StaminaPanelsBuilder.BuildForCustomLevels(LevelStarts.Add)
            : StaminaPanelsBuilder.BuildForLevelSelect(LevelStarts.Add));
        DataBoot.SwitchScene("Menu");
        T.Step();
        if (showPanel) Panels.PanelStaminaFillObj.SetActive(true);
        T.Step();
        Sounds.Clear();
        Events.Clear();
    }

    public void RunSeconds(float seconds) => T.Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 20f) => T.RunUntil(condition, (int)(maxSeconds * 60f));

    public void Dispose() => T.Dispose();
}
