/*
 * Creates the rating pop-up (five stars, a text and two buttons) and returns it inactive. The rate
 * and feedback buttons go straight to the IExternalLinks object, so PanelRateApp learns of the
 * trip only when the app loses focus or pauses, and closes itself then. The caller must set
 * levelManagerReference before the panel is opened, since its OnEnable hides the menu through it;
 * nextGameObject may stay null, and closing then shows the menu.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the rate-this-game panel, hidden.</summary>
public static class PanelRateAppBuilder
{
    /// <summary>Adds "PanelRateApp" under <paramref name="canvasRoot"/>; its rate and feedback buttons call <paramref name="links"/>.</summary>
    public static PanelRateApp Build(Transform canvasRoot, IExternalLinks links)
    {
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelRateApp>("PanelRateApp", canvasRoot, "Enjoying Glim Mora?", p => p.ButtonClosePanelRateApp);
        var root = panel.GameObject;
        var c = card.Transform;

        var stars = UiKit.Rect(c, "Stars", new Vector2(360f, 70f), Vector2.Zero);
        // Subtracting 2 centres the five stars: i = 0 gives x = -140, i = 2 gives 0 and i = 4
        // gives 140. At 62 wide they reach from -171 to 171, inside the 360-wide row.
        for (int i = 0; i < 5; i++)
            UiKit.Picture(stars.Transform, "Star" + (i + 1), new Vector2(62f, 62f), new Vector2((i - 2) * 70f, 0f), Theme.Accent, PanelIcons.Star);
        var text = Theme.Panels.Paragraph(c, "Text", "A few stars help other players\nfind the game. Thank you!", 22, new Vector2(412f, 60f));
        var rate = Theme.Panels.Button(c, "ButtonRateApp", "Rate the game", new Vector2(412f, 66f), Vector2.Zero, Theme.Accent, Theme.White, 26,
            PanelIcons.Star, links.ButtonRateApp);
        var feedback = Theme.Panels.Button(c, "ButtonFeedback", "Send feedback", new Vector2(412f, 66f), Vector2.Zero, Theme.OptionIdle, Theme.Ink, 26,
            PanelIcons.Mail, links.ButtonEMailSendRateApp);

        layout.Apply = landscape =>
        {
            var size = landscape ? new Vector2(640f, 464f) : new Vector2(484f, 480f);
            UiKit.Place(card, Vector2.Zero, size);
            // Both shapes start the column at 124 (232 - 84 - 24 in landscape, 240 - 92 - 24 in
            // portrait). The contents take 320 and end at -196, leaving 36 or 44 below them.
            new UiColumn(0f, size.Y * 0.5f - (landscape ? 84f : 92f) - 24f)
                .Put(stars, 360f, 70f, 14f).Put(text, 412f, 66f, 24f)
                .Put(rate, 412f, 66f, 14f).Put(feedback, 412f, 66f);
        };

        root.SetActive(false);
        return panel;
    }
}
