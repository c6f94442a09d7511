using System.Numerics;
using GlimMora.Audio;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Menu;
using GlimMora.Monetisation;
using GlimMora.Outreach;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The boot scene: the title screen that holds every long-lived manager — the two save-file owners,
/// the level table, the play-time counter and stamina guard, the sound manager, the ad service with
/// its drawn overlay, the purchase service, and analytics — and the <see cref="Initialize"/> that moves on once they are ready.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>Builds the boot scene for the run <paramref name="context"/> describes.</summary>
    public static void Build(Scene scene, GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The player's back and confirm keys reach the interface before any screen reads them.
        Controls.KeyBindings.Apply();
        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        BuildTitle();

        // Created in this order, so each owner has loaded its file before anything reads it.
        new GameObject("GlobalDataLoadSaveMisc").AddComponent<GlobalDataLoadSaveMisc>().keepWindowShape = context.KeepWindowShape;
        new GameObject("GlobalDataLoadSaveGame").AddComponent<GlobalDataLoadSaveGame>();
        // The level table file gives the levels and the number of slots, coming-soon ones included.
        var table = new GameObject("GlobalDataGameManager").AddComponent<GlobalDataGameManager>();
        new GameObject("CounterGame").AddComponent<CounterGame>();
        new GameObject("StaminaValueGuard").AddComponent<StaminaValueGuard>();
        new GameObject("SoundManager").AddComponent<SoundManager>();

        var profile = new SettingsProfile();
        var services = context.Services;
        var ads = new GameObject("AdManager").AddComponent<AdManager>();
        ads.Profile = profile;
        if (services is not null)
        {
            ads.Network = services.Ads;
            ads.BannerAdUnitId = services.Settings.Ads.BannerAdUnitId;
            ads.InterstitialAdUnitId = services.Settings.Ads.InterstitialAdUnitId;
            ads.RewardedAdUnitId = services.Settings.Ads.RewardedAdUnitId;
            AdOverlayView.Create(services.Ads.Overlay);
        }
        // Every recorded consent reaches the ad partners, and counts as passed for this run.
        table.ConsentRecorded += consent =>
        {
            if (EngineObject.IsAlive(AdManager.instance)) AdManager.instance!.ApplyRecordedConsent(consent);
        };

        var glass = new GameObject("Glass").AddComponent<Glass>();
        glass.isActive = true;
        glass.insideEditor = context.InsideEditor;
        glass.AnalyticsService = services?.Analytics;
        glass.Profile = profile;
        var purchaser = new GameObject("Purchaser").AddComponent<Purchaser>();
        purchaser.Store = services?.Store;
        PurchaseDialogView.Create(services?.Store.Dialog);
        new GameObject("MobileNotificationManager").AddComponent<Outreach.MobileNotificationManager>().launchIntentData = context.OpenedFromNotification;

        var init = new GameObject("Initialize").AddComponent<Initialize>();
        init.screenFader = fader;
        init.nextSceneOverride = context.NextSceneOverride;
        init.playLevelIdx = context.PlayLevelIdx;
    }

    static void BuildTitle()
    {
        RenderSettings.Reset();
        var canvas = Theme.Menu.Canvas("BootCanvas", 0);
        var back = UiKit.Stretched(canvas.Transform, "Background").GameObject.AddComponent<Image>();
        back.Sprite = UiArt.VerticalGradient(new Color(0.3f, 0.56f, 0.96f), new Color(0.98f, 0.78f, 0.56f));
        var glow = UiKit.Rect(canvas.Transform, "Glow", new Vector2(760f, 760f), anchor: new Vector2(0.5f, 0.56f)).GameObject.AddComponent<Image>();
        glow.Sprite = UiArt.SoftDot();
        glow.Color = Color.White.WithAlpha(0.45f);
        glow.RaycastTarget = false;

        var gem = UiKit.Rect(canvas.Transform, "Gem", new Vector2(74f, 74f), new Vector2(0f, 120f), new Vector2(0.5f, 0.56f)).GameObject.AddComponent<Image>();
        gem.Color = new Color(0.3f, 0.88f, 1f);
        gem.CornerRadius = 10f;
        gem.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        gem.GameObject.AddComponent<DropShadow>().Color = new Color(0.05f, 0.1f, 0.3f, 0.3f);
        var title = Theme.Menu.Label(canvas.Transform, "Title", "Glim Mora", 72, new Vector2(520f, 96f), new Vector2(0f, 0f), color: Theme.White, bold: true, anchor: new Vector2(0.5f, 0.56f));
        title.RaycastTarget = false;
        Theme.Menu.Label(canvas.Transform, "Tagline", "Tilt. Roll. Collect every gem.", 24, new Vector2(520f, 34f), new Vector2(0f, -66f), color: Theme.White.WithAlpha(0.92f), anchor: new Vector2(0.5f, 0.56f));
        LoadingIndicator.Create("Loading", canvas.Transform.Parent, "");
    }
}
