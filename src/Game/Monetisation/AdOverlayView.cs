/*
 * Shows simulated ads by copying an overlay state into widgets that are built once and then only
 * moved, refilled, shown or hidden. The build step creates two banner frames and a full-screen ad,
 * all hidden. Each sync then reads the current state, picks at most one banner per place,
 * positions it in screen pixels and fills the full-screen ad to suit its kind. Control flows back
 * by one path: the close button and the Escape key both ask the state last drawn to close, and the
 * ad leaves the screen when a later sync finds it gone.
 */
using System.Globalization;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.Services;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Localisation;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Monetisation;

/// <summary>
/// Draws what the simulated ad network shows above every scene: the bottom banner, the centred
/// 300 × 250 banner, and full-screen interstitial and rewarded ads with their close button and the
/// reward count-down. A full-screen ad takes every press meant for the game below it. Long-lived:
/// the boot scene creates it once with <see cref="Create"/>.
/// </summary>
public sealed class AdOverlayView : SimulationView<AdOverlayView, AdOverlayState>
{
    /// <summary>The root object's name, the first part of the overlay's widget paths.</summary>
    public const string ObjectName = "AdOverlay";

    // The banners' layouts are drawn for these heights and scaled to the banner's real size.
    const float BottomDesignHeight = 84f;
    static readonly Vector2 CentreDesignSize = new(300f, 250f);

    /// <summary>
    /// Null until the build step has run. Each banner is a pair: the outer rectangle has the ad's
    /// real size in pixels, while the content inside it keeps the design size and is scaled to fit.
    /// </summary>
    RectTransform? bottomBanner, bottomContent, centreBanner, centreContent;
    GameObject? fullScreen, rewardPill;
    Button? closeButton;
    Text? fullTitle, fullTagline, fullDetail, fullAction, rewardText, rewardHint;
    Image? fullArt, fullArtBase, rewardPillImage;
    /// <summary>
    /// The state of the latest sync, kept so that a press on the close button goes to the state
    /// whose ad is on the screen. Null when that sync had no state.
    /// </summary>
    AdOverlayState? drawn;

    /// <summary>Creates the overlay as a long-lived object drawing the ad network's <paramref name="overlay"/>.</summary>
    public static AdOverlayView Create(AdOverlayState? overlay = null) => CreateView(ObjectName, overlay);

    /// <summary>
    /// The full-screen root is assigned as the very last step of the build, so once it is set the
    /// widgets of both banners and of the full-screen ad exist too.
    /// </summary>
    protected override bool IsBuilt => fullScreen is not null;

    /// <summary>
    /// Runs the same steps with or without a state: without one both banners stay null and the
    /// full-screen kind counts as none, so everything is hidden.
    /// </summary>
    protected override void Sync()
    {
        var state = CurrentState;
        drawn = state;
        ShownBanner? bottom = null, centre = null;
        if (state is not null)
        {
            // Reading the property calls the network's delegate again, so one result is held for
            // the loop; the count and the items then belong to the same list.
            var banners = state.Banners;
            for (int i = 0; i < banners.Count; i++)
            {
                var b = banners[i];
                // The first banner in creation order wins its place and later ones there are not
                // drawn. A position other than the bottom counts as the centre.
                if (b.Position == AdPosition.Bottom) bottom ??= b;
                else centre ??= b;
            }
        }
        // A design width of 0 marks a layout without a fixed width: only the height sets its
        // scale, and the width follows the real banner.
        PlaceBanner(bottomBanner, bottomContent, bottom, new Vector2(0f, BottomDesignHeight));
        PlaceBanner(centreBanner, centreContent, centre, CentreDesignSize);
        SyncFullScreen(state);
    }

    /// <summary>
    /// Hides the frame when there is no banner for it; otherwise sets the frame to the ad's pixels
    /// and scales the content to fill it. The height must be above zero, because the scale is used
    /// as a divisor.
    /// </summary>
    static void PlaceBanner(RectTransform? banner, RectTransform? content, ShownBanner? shown, Vector2 design)
    {
        if (banner is null || content is null) return;
        if (shown is not { } b)
        {
            if (banner.GameObject.ActiveSelf) banner.GameObject.SetActive(false);
            return;
        }
        // The rectangle's y is measured from the top of the screen, so it is flipped below: on a
        // screen 720 high, a banner 90 high at y 630 lands at 720 - 630 - 90 = 0, the lower edge.
        var (x, y, w, h) = b.RectOn(Screen.Width, Screen.Height);
        if (!banner.GameObject.ActiveSelf) banner.GameObject.SetActive(true);
        // The canvas works in screen pixels from the lower-left.
        banner.AnchoredPosition = new Vector2(x, Screen.Height - y - h);
        banner.SizeDelta = new Vector2(w, h);
        // A fixed-size design takes the smaller ratio so that neither side overflows. A bottom
        // banner of 1280 × 168 has scale 168 / 84 = 2.
        float scale = design.X > 0f ? MathF.Min(w / design.X, h / design.Y) : h / design.Y;
        // Dividing by the scale cancels it out, so the scaled content covers the frame exactly. At
        // scale 2, a 1280 × 168 banner gets content of 640 × 84, and the extra width goes to the
        // parts anchored at its edges.
        content.SizeDelta = new Vector2(w / scale, h / scale);
        content.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Rewrites texts, colours and focus at each sync while an ad is up, so nothing from the
    /// previous ad has to be cleared when it is hidden.
    /// </summary>
    void SyncFullScreen(AdOverlayState? state)
    {
        if (fullScreen is null) return;
        bool show = state is { FullScreen: not FullScreenAdKind.None };
        if (fullScreen.ActiveSelf != show) fullScreen.SetActive(show);
        if (!show) return;
        // Any shown kind other than a rewarded ad gets the interstitial's look.
        bool rewarded = state!.FullScreen == FullScreenAdKind.Rewarded;
        SetText(fullTitle, rewarded ? "Fernwick Course" : "Quillbrook");
        SetText(fullTagline, rewarded ? "Mini golf on tiny planets" : "Build a village, one quill at a time");
        // Only the words after the rating are looked up in the language tables; the stars and the
        // number are joined on unchanged.
        SetText(fullDetail, rewarded ? "★★★★★  4.8  ·  " + LanguageTables.T("90 holes, free to play") : "★★★★☆  4.6  ·  " + LanguageTables.T("Cosy, calm, no timers"));
        SetText(fullAction, rewarded ? "Play free" : "Install");
        // The art and the strip behind its lower corners need the same colour, or the strip would
        // show as a separate patch.
        var artColor = rewarded ? new Color(0.5f, 0.8f, 0.56f) : new Color(0.98f, 0.7f, 0.45f);
        if (fullArt is not null) fullArt.Color = artColor;
        if (fullArtBase is not null) fullArtBase.Color = artColor;
        // A pressed-on Enter must not skip a reward: the close button takes the focus only once closing costs nothing.
        if (closeButton is not null) closeButton.Focusable = !rewarded || state.RewardEarned;
        if (rewardPill is null) return;
        if (rewardPill.ActiveSelf != rewarded) rewardPill.SetActive(rewarded);
        if (!rewarded) return;
        if (state.RewardEarned)
        {
            SetText(rewardText, "Reward earned: stamina full");
            SetText(rewardHint, "Close the ad to continue.");
            if (rewardPillImage is not null) rewardPillImage.Color = Theme.BuyGreen;
        }
        else
        {
            // Rounds up and stops at 1, so the note never promises a reward in 0 s while it is
            // still not granted: 4.2 shows 5, 0.3 shows 1, and 0 also shows 1.
            int seconds = Math.Max(1, (int)MathF.Ceiling(state.RewardSecondsLeft));
            SetText(rewardText, LanguageTables.Format("Reward in {0} s", seconds));
            SetText(rewardHint, "Closing the ad now skips the reward.");
            if (rewardPillImage is not null) rewardPillImage.Color = new Color(0f, 0f, 0f, 0.55f);
        }
    }

    /// <summary>
    /// Assigns only a changed text, so repeated syncs of the same ad leave the label alone.
    /// </summary>
    static void SetText(Text? text, string content)
    {
        if (text is not null && text.Content != content) text.Content = content;
    }

    /// <summary>
    /// Only asks the network to close and does not hide the ad itself; the next sync that finds no
    /// full-screen ad does that. Before the first sync it does nothing.
    /// </summary>
    void CloseFullScreen() => drawn?.Close();

    protected override void Build()
    {
        // The banners keep their size in pixels, as a network's banner does, whatever the window's scale.
        var bannerCanvas = Theme.Store.Canvas("BannerCanvas", StoreArt.AdSortingOrder, Transform);
        // A fixed factor of 1 makes one canvas unit one screen pixel, which the banner placement
        // relies on when it writes pixel values straight into the rectangles.
        var scaler = bannerCanvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ConstantScaleFactor = 1f;
        (bottomBanner, bottomContent) = BuildBottomBanner(bannerCanvas.Transform);
        (centreBanner, centreContent) = BuildCentreBanner(bannerCanvas.Transform);
        // One sorting step above the banners, so a full-screen ad covers them too. It must stay
        // the last step, because it marks the view as built.
        BuildFullScreen(Theme.Store.Canvas("FullScreenCanvas", StoreArt.AdSortingOrder + 1, Transform).Transform);
    }

    /// <summary>
    /// Returns the frame and its content separately, so the content can be scaled without changing
    /// the frame's pixel size.
    /// </summary>
    static (RectTransform Banner, RectTransform Content) BannerFrame(Transform canvas, string name, Vector2 design)
    {
        // Sized and placed in pixels each frame by the overlay; it takes the pointer, as an ad does.
        var frame = UiKit.Box(canvas, name, Vector2.Zero, Vector2.Zero, Color.White, raycastTarget: true);
        var rt = frame.RectTransform;
        // With anchor and pivot both at zero, the anchored position is the banner's lower-left
        // corner, measured from the screen's lower-left.
        rt.Pivot = Vector2.Zero;
        var content = UiKit.Rect(rt.Transform, "Content", design);
        // Hidden until a sync places an ad in it.
        frame.GameObject.SetActive(false);
        return (rt, content);
    }

    static (RectTransform, RectTransform) BuildBottomBanner(Transform canvas)
    {
        // The width of 540 is only a starting value; placing the banner replaces it. The children
        // are therefore anchored to the left or right edge or stretched between them, never laid
        // out for 540.
        var (banner, content) = BannerFrame(canvas, "BannerBottom", new Vector2(540f, BottomDesignHeight));
        var c = content.Transform;
        var line = UiKit.Box(c, "Edge", UiKit.Top, new Vector2(0f, 1f), new Color(0.8f, 0.8f, 0.84f), new Vector2(0f, -0.5f));
        line.RectTransform.AnchorMin = new Vector2(0f, 1f);
        line.RectTransform.AnchorMax = new Vector2(1f, 1f);
        var icon = UiKit.Box(c, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Color(0.2f, 0.62f, 0.42f), new Vector2(44f, 0f), 14f);
        Theme.Store.Label(icon.Transform, "Letter", "F", 34, new Vector2(60f, 60f), color: Color.White, bold: true);
        var head = Theme.Store.Label(c, "Headline", "Fernwick Course", 19, new Vector2(10f, 26f), new Vector2(0f, 12f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 0.5f));
        // The insets keep the headline clear of its neighbours: the icon ends 74 from the left,
        // and the action button begins 118 from the right.
        StretchBetween(head.RectTransform, 86f, 132f, 12f, 26f);
        head.HorizontalOverflow = HorizontalWrapMode.Wrap;
        AdBadge(c, new Vector2(0f, 0.5f), new Vector2(100f, -14f));
        var sub = Theme.Store.Label(c, "Subline", "Mini golf on tiny planets · Free", 15, new Vector2(10f, 22f), new Vector2(0f, -14f), TextAnchor.MiddleLeft, Theme.InkSoft, anchor: new Vector2(0f, 0.5f));
        // Starts further right than the headline to leave room for the ad badge, which at its
        // minimum width ends at 114.
        StretchBetween(sub.RectTransform, 122f, 132f, -14f, 22f);
        var cta = UiKit.Box(c, "Action", new Vector2(1f, 0.5f), new Vector2(104f, 44f), Theme.AdBlue, new Vector2(-66f, 0f), 22f);
        Theme.Store.Label(cta.Transform, "Text", "Install", 18, new Vector2(104f, 44f), color: Color.White, bold: true);
        banner.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        return (banner, content);
    }

    static (RectTransform, RectTransform) BuildCentreBanner(Transform canvas)
    {
        var (banner, content) = BannerFrame(canvas, "BannerCentre", CentreDesignSize);
        var c = content.Transform;
        // Takes the upper 150 of the design's 250, leaving the lower 100 for the headline, rating
        // and action button.
        var art = UiKit.Box(c, "Art", UiKit.Top, new Vector2(300f, 150f), new Color(0.36f, 0.58f, 0.95f), new Vector2(0f, -75f));
        art.Sprite = UiArt.VerticalGradient(new Color(0.45f, 0.7f, 1f), new Color(0.2f, 0.36f, 0.82f));
        var planet = UiKit.Picture(art.Transform, "Planet", new Vector2(92f, 92f), new Vector2(88f, -8f), new Color(0.55f, 0.85f, 0.6f), StoreArt.CircleSprite);
        UiKit.Picture(planet.Transform, "Flag", new Vector2(14f, 14f), new Vector2(8f, 30f), Color.White, StoreArt.CircleSprite);
        Theme.Store.Label(art.Transform, "Title", "Fernwick\nCourse", 28, new Vector2(170f, 90f), new Vector2(-50f, 0f), TextAnchor.MiddleLeft, Color.White, true);
        AdBadge(c, new Vector2(0f, 1f), new Vector2(18f, -12f));
        Theme.Store.Label(c, "Headline", "Free to play", 18, new Vector2(170f, 26f), new Vector2(99f, 66f), TextAnchor.MiddleLeft, Theme.Ink, true, new Vector2(0f, 0f));
        Theme.Store.Label(c, "Rating", "★★★★★  4.8", 15, new Vector2(170f, 22f), new Vector2(99f, 38f), TextAnchor.MiddleLeft, Theme.Accent, anchor: new Vector2(0f, 0f));
        var cta = UiKit.Box(c, "Action", new Vector2(1f, 0f), new Vector2(100f, 40f), Theme.AdBlue, new Vector2(-64f, 50f), 20f);
        Theme.Store.Label(cta.Transform, "Text", "Install", 17, new Vector2(100f, 40f), color: Color.White, bold: true);
        banner.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        return (banner, content);
    }

    /// <summary>
    /// Leaves the title, tagline, detail, action and reward texts empty, since they depend on the
    /// ad's kind and are filled at each sync.
    /// </summary>
    void BuildFullScreen(Transform canvas)
    {
        var root = UiKit.Stretched(canvas, "FullScreenAd").GameObject;
        // Covers the whole screen and takes the pointer, so presses beside the card do not reach
        // the game.
        UiKit.Fill(root.Transform, "Shade", new Color(0.04f, 0.05f, 0.1f, 0.97f), raycastTarget: true);
        var card = Theme.Store.Card(root.Transform, "Card", new Vector2(440f, 600f), new Vector2(0f, -24f), Color.White, true);
        // Room above the card for the badge, the reward note and the close button.
        card.GameObject.GetComponent<FitInsideParent>()!.Margin = 76f;
        var c = card.Transform;
        fullArt = UiKit.Box(c, "Art", UiKit.Top, new Vector2(440f, 340f), new Color(1f, 0.78f, 0.55f), new Vector2(0f, -170f), 26f);
        // Squares the art's lower corners, where it meets the card's white part.
        fullArtBase = UiKit.Box(c, "ArtBase", UiKit.Top, new Vector2(440f, 40f), new Color(1f, 0.78f, 0.55f), new Vector2(0f, -320f));
        // First among the card's children means drawn behind the art. The strip spans 300 to 340
        // below the card's top, the art's last 40 units, which is enough to fill in behind corners
        // of radius 26.
        fullArtBase.Transform.SetSiblingIndex(0);
        var sun = UiKit.Picture(fullArt.Transform, "Sun", new Vector2(150f, 150f), new Vector2(110f, 60f), new Color(1f, 1f, 1f, 0.35f), StoreArt.CircleSprite);
        UiKit.Picture(sun.Transform, "Core", new Vector2(90f, 90f), Vector2.Zero, new Color(1f, 1f, 1f, 0.5f), StoreArt.CircleSprite);
        fullTitle = Theme.Store.Label(fullArt.Transform, "Title", "", 44, new Vector2(400f, 60f), new Vector2(0f, -70f), color: Color.White, bold: true);
        fullTagline = Theme.Store.Label(fullArt.Transform, "Tagline", "", 20, new Vector2(400f, 30f), new Vector2(0f, -116f), color: Color.White);
        fullDetail = Theme.Store.Label(c, "Detail", "", 18, new Vector2(400f, 30f), new Vector2(0f, -90f), color: Theme.InkSoft);
        Theme.Store.Label(c, "Pitch", "A game by the makers of Glim Mora.", 18, new Vector2(400f, 30f), new Vector2(0f, -130f), color: Theme.Ink);
        var action = UiKit.Box(c, "Action", UiKit.Centre, new Vector2(360f, 64f), Theme.BuyGreen, new Vector2(0f, -210f), 32f);
        fullAction = Theme.Store.Label(action.Transform, "Text", "", 26, new Vector2(360f, 64f), color: Color.White, bold: true);
        Theme.Store.Label(c, "Note", "Test ad from the simulated ad network", 13, new Vector2(400f, 20f), new Vector2(0f, -275f), color: Theme.InkSoft.WithAlpha(0.7f));

        AdBadge(root.Transform, new Vector2(0f, 1f), new Vector2(34f, -40f));

        var pill = UiKit.Box(root.Transform, "RewardPill", UiKit.Top, new Vector2(300f, 54f), new Color(0f, 0f, 0f, 0.55f), new Vector2(0f, -44f), 27f);
        rewardPillImage = pill;
        rewardText = Theme.Store.Label(pill.Transform, "Text", "", 20, new Vector2(290f, 28f), new Vector2(0f, 10f), color: Color.White, bold: true);
        rewardHint = Theme.Store.Label(pill.Transform, "Hint", "", 13, new Vector2(290f, 20f), new Vector2(0f, -14f), color: Color.White.WithAlpha(0.85f));
        rewardPill = pill.GameObject;

        closeButton = Theme.Store.Button(root.Transform, "ButtonCloseAd", "×", new Vector2(52f, 52f), new Vector2(-40f, -40f), new Color(1f, 1f, 1f, 0.18f), Color.White, 32, onClick: CloseFullScreen, anchor: new Vector2(1f, 1f), corner: 26f, shadow: false);
        root.SetActive(false);
        // Escape leaves a full-screen ad as its close button does.
        ModalLayer.On(root, CloseFullScreen);
        fullScreen = root;
    }

    static Image AdBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        var badge = UiKit.Box(parent, "AdBadge", anchor, new Vector2(28f, 18f), new Color(1f, 0.8f, 0.2f), position, 4f);
        var text = Theme.Store.Label(badge.Transform, "Text", "Ad", 12, new Vector2(28f, 18f), color: new Color(0.25f, 0.18f, 0f), bold: true);
        // Lets the word run past the label's width instead of breaking onto a second line; the
        // badge is widened to fit it.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Most languages' word for "Ad" is longer than the English one.
        var fit = badge.GameObject.AddComponent<FitWidthToText>();
        fit.label = text;
        // Matches the badge's starting width, so a short word does not shrink it.
        fit.minWidth = 28f;
        return badge;
    }

    /// <summary>
    /// Stretches a rectangle across its parent, leaving the given insets, with y counted from the
    /// parent's middle. The size is relative to the parent's width: with 540, left 86 and right 132
    /// it is 540 - 218 = 322 wide. The left pivot lets the left inset serve directly as the x
    /// position.
    /// </summary>
    static void StretchBetween(RectTransform rt, float left, float right, float y, float height)
    {
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(-(left + right), height);
        rt.AnchoredPosition = new Vector2(left, y);
    }
}
