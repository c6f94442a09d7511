using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Monetisation;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Scenes;

/// <summary>
/// The scene "AdBoard": a short interlude between plays with one of the ad service's banners and a
/// count-down, then a button that continues to the browser the player came from. The banners
/// themselves are drawn by the ad overlay above every scene.
/// </summary>
public static class AdBoardScene
{
    public const string Name = "AdBoard";

    /// <summary>Seconds before the board can be closed (the close button appears with 1 second left).</summary>
    public const float CountdownSeconds = 5f;

    /// <summary>
    /// Build picks one by the array's length, so a tip can be added or removed here without another
    /// change. At least one must stay: with none, the pick is index 0 of an empty array, which
    /// throws.
    /// </summary>
    static readonly string[] Tips =
    [
        "Collect every gem before the time runs out to win a level.",
        "Small tilts go a long way. Steer gently near the edges.",
        "Beat your best time to get a card you can share.",
        "Copy your own .obj levels into the game's folder and play them under Custom levels.",
    ];

    public static void Build(Scene scene)
    {
        var canvas = Theme.Menu.Canvas("Canvas", 0).Transform;
        var background = UiKit.Stretched(canvas, "Background").GameObject.AddComponent<Image>();
        background.Sprite = UiArt.VerticalGradient(new Color(0.1f, 0.16f, 0.34f), new Color(0.04f, 0.05f, 0.12f));
        var glow = UiKit.Rect(canvas, "Glow", new Vector2(620f, 620f)).GameObject.AddComponent<Image>();
        glow.Sprite = UiArt.SoftDot();
        glow.Color = Theme.Sky.WithAlpha(0.28f);
        glow.RaycastTarget = false;

        var title = Theme.Menu.Label(canvas, "Title", "A short break", 30, new Vector2(320f, 40f), new Vector2(184f, -46f), TextAnchor.MiddleLeft, Color.White, true, new Vector2(0f, 1f));
        title.RaycastTarget = false;
        Theme.Menu.Label(canvas, "Subtitle", "Your game continues in a moment.", 18, new Vector2(320f, 26f), new Vector2(184f, -80f), TextAnchor.MiddleLeft, Color.White.WithAlpha(0.75f), anchor: new Vector2(0f, 1f));
        Theme.Menu.Label(canvas, "Thanks", "Thank you for keeping Glim Mora free to play.", 16, new Vector2(500f, 24f), new Vector2(0f, 118f), color: Color.White.WithAlpha(0.6f), anchor: new Vector2(0.5f, 0f));

        // Small enough to hide fully behind the centred banner when that one shows.
        var tip = Theme.Menu.Panel(canvas, "Tip", new Vector2(0.5f, 0.5f), new Vector2(280f, 120f), Color.White.WithAlpha(0.1f), corner: 18f, shadow: false);
        tip.RaycastTarget = false;
        // The banner is 300 × 250 window pixels at any canvas scale; the tip must not show around it.
        tip.GameObject.AddComponent<StayWithinPixels>().maxPixels = new Vector2(296f, 246f);
        Theme.Menu.Label(tip.Transform, "Heading", "Tip", 16, new Vector2(260f, 24f), new Vector2(0f, -22f), color: Theme.Gold, bold: true, anchor: new Vector2(0.5f, 1f));
        Theme.Menu.Paragraph(tip.Transform, "Text", Tips[Random.Shared.Next(Tips.Length)], 17, new Vector2(250f, 70f), new Vector2(0f, -12f), Color.White.WithAlpha(0.9f));

        var countdown = UiKit.Rect(canvas, "Countdown", new Vector2(76f, 76f), new Vector2(-58f, -60f), new Vector2(1f, 1f));
        var ring = UiKit.Rect(countdown.Transform, "Ring", new Vector2(76f, 76f)).GameObject.AddComponent<Image>();
        ring.Color = Color.White.WithAlpha(0.16f);
        ring.CornerRadius = 38f;
        var number = Theme.Menu.Label(countdown.Transform, "CountdownText", "5", 36, new Vector2(76f, 76f), color: Color.White, bold: true);

        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var board = new GameObject("AdBoard").AddComponent<AdBoard>();
        var close = Theme.Menu.Button(canvas, "ButtonClose", "Continue  ›", new Vector2(168f, 56f), new Vector2(-104f, -60f), Theme.Go, Color.White, 22, onClick: board.ButtonClose, anchor: new Vector2(1f, 1f));
        close.GameObject.SetActive(false);

        board.screenFaderRef = fader;
        board.countdownTimer = CountdownSeconds;
        board.countdownTimerText = number;
        board.countdownTimerObj = countdown.GameObject;
        board.closeObj = close.GameObject;
    }
}
