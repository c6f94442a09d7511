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

    static readonly string[] Tips =
    [
        "Collect every gem before the time runs out to win a level.",
        "Small tilts go a long way. Steer gently near the edges.",
        "Beat your best time to get a card you can share.",
        "Copy your own .obj levels into the game's folder and play them under Custom levels.",
    ];

    public static void Build(Scene scene)
    {
        var canvas = MenuUi.Canvas("Canvas", 0).Transform;
        var background = MenuUi.Fill("Background", canvas).GameObject.AddComponent<Image>();
        background.Sprite = MenuUi.VerticalGradient(new Color(0.1f, 0.16f, 0.34f), new Color(0.04f, 0.05f, 0.12f));
        var glow = MenuUi.Rect("Glow", canvas, new Vector2(0.5f, 0.5f), new Vector2(620f, 620f)).GameObject.AddComponent<Image>();
        glow.Sprite = MenuUi.SoftDot();
        glow.Color = Theme.Sky.WithAlpha(0.28f);
        glow.RaycastTarget = false;

        var title = MenuUi.Label("Title", canvas, "A short break", 30, Color.White, new Vector2(0f, 1f), new Vector2(320f, 40f), new Vector2(184f, -46f), TextAnchor.MiddleLeft, bold: true);
        title.RaycastTarget = false;
        MenuUi.Label("Subtitle", canvas, "Your game continues in a moment.", 18, Color.White.WithAlpha(0.75f), new Vector2(0f, 1f), new Vector2(320f, 26f), new Vector2(184f, -80f), TextAnchor.MiddleLeft);
        MenuUi.Label("Thanks", canvas, "Thank you for keeping Glim Mora free to play.", 16, Color.White.WithAlpha(0.6f), new Vector2(0.5f, 0f), new Vector2(500f, 24f), new Vector2(0f, 118f));

        // Small enough to hide fully behind the centred banner when that one shows.
        var tip = MenuUi.Panel("Tip", canvas, new Vector2(0.5f, 0.5f), new Vector2(280f, 120f), Color.White.WithAlpha(0.1f), corner: 18f, shadow: false);
        tip.RaycastTarget = false;
        // The banner is 300 × 250 window pixels at any canvas scale; the tip must not show around it.
        tip.GameObject.AddComponent<StayWithinPixels>().maxPixels = new Vector2(296f, 246f);
        MenuUi.Label("Heading", tip.Transform, "Tip", 16, Theme.Gold, new Vector2(0.5f, 1f), new Vector2(260f, 24f), new Vector2(0f, -22f), bold: true);
        MenuUi.Paragraph("Text", tip.Transform, Tips[Random.Shared.Next(Tips.Length)], 17, Color.White.WithAlpha(0.9f), new Vector2(0.5f, 0.5f), new Vector2(250f, 70f), new Vector2(0f, -12f));

        var countdown = MenuUi.Rect("Countdown", canvas, new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(-58f, -60f));
        var ring = MenuUi.Rect("Ring", countdown.Transform, new Vector2(0.5f, 0.5f), new Vector2(76f, 76f)).GameObject.AddComponent<Image>();
        ring.Color = Color.White.WithAlpha(0.16f);
        ring.CornerRadius = 38f;
        var number = MenuUi.Label("CountdownText", countdown.Transform, "5", 36, Color.White, new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), bold: true);

        var fader = new GameObject("ScreenFader").AddComponent<ScreenFader>();
        var board = new GameObject("AdBoard").AddComponent<AdBoard>();
        var close = MenuUi.Button("ButtonClose", canvas, "Continue  ›", new Vector2(1f, 1f), new Vector2(168f, 56f), Theme.Go, Color.White,
            board.ButtonClose, new Vector2(-104f, -60f), fontSize: 22);
        close.GameObject.SetActive(false);

        board.screenFaderRef = fader;
        board.countdownTimer = CountdownSeconds;
        board.countdownTimerText = number;
        board.countdownTimerObj = countdown.GameObject;
        board.closeObj = close.GameObject;
    }
}
