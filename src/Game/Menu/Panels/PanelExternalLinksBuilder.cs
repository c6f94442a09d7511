/*
 * Assembles the sharing card from a title, six tiles and two legal links, and places them for
 * portrait or landscape in layout.Apply. Tiles and links call the passed links object directly;
 * only closing goes through the panel, which then shows the main menu again. Build does not set
 * levelManagerReference, and while that is null the panel opens and closes without touching the
 * menu.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the share-and-links panel, hidden, its heading in the system language.</summary>
public static class PanelExternalLinksBuilder
{
    /// <summary>Adds "PanelExternalLinks" under <paramref name="canvasRoot"/>; its buttons call <paramref name="links"/>.</summary>
    public static PanelExternalLinks Build(Transform canvasRoot, IExternalLinks links)
    {
        var (panel, layout, card, title) = Theme.Panels.PopUpCard<PanelExternalLinks>("PanelExternalLinks", canvasRoot, "Share With Friends!");
        var root = panel.GameObject;
        var c = card.Transform;
        var label = title.GameObject.AddComponent<LocalizationShareWithFriends>();
        label.shareText = title;
        Theme.Panels.CloseButton(c, panel.ButtonClosePanelExternalLinks);

        var grid = UiKit.Rect(c, "Share", new Vector2(412f, 258f), Vector2.Zero);
        var g = grid.Transform;
        // The order here is the order on screen, as the layout derives each position from the
        // index.
        var tiles = new[]
        {
            Theme.Panels.Tile(g, "ButtonShare", PanelIcons.Share, "", Theme.Sky, "Share", links.ButtonShare),
            Theme.Panels.Tile(g, "ButtonShareWhatsApp", PanelIcons.Bubble, "", Theme.WhatsApp, "WhatsApp", links.ButtonShareWhatsApp),
            Theme.Panels.Tile(g, "ButtonShareFacebook", null, "f", Theme.Facebook, "Facebook", links.ButtonShareFacebookFeed),
            Theme.Panels.Tile(g, "ButtonShareTwitter", null, "X", Theme.Post, "Post", links.ButtonShareTwitter),
            Theme.Panels.Tile(g, "ButtonSMS", PanelIcons.Bubble, "", Theme.Sms, "SMS", links.ButtonSMS),
            Theme.Panels.Tile(g, "ButtonEMail", PanelIcons.Mail, "", Theme.Mail, "E-mail", links.ButtonEMailSend),
        };
        var legal = UiKit.Rect(c, "Legal", new Vector2(412f, 40f), Vector2.Zero);
        Theme.Panels.TextLink(legal.Transform, "ButtonTermsOfService", "Terms of service", links.ButtonTermsOfService).GameObject
            .GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new Vector2(-104f, 0f);
        Theme.Panels.TextLink(legal.Transform, "ButtonPrivacyPolicy", "Privacy policy", links.ButtonPrivacyPolicy).GameObject
            .GetComponent<Engine.UI.RectTransform>()!.AnchoredPosition = new Vector2(104f, 0f);

        layout.Apply = landscape =>
        {
            if (!landscape)
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, 476f));
                // Three columns in two rows: index 4 gives (4 % 3 - 1) * 136 = 0 and y -67, the
                // middle of the lower row. A seventh tile would land on index 3.
                for (int i = 0; i < tiles.Length; i++)
                    UiKit.Place(tiles[i], new Vector2((i % 3 - 1) * 136f, i < 3 ? 67f : -67f));
                new UiColumn(0f, 238f - 92f - 26f).Put(grid, 412f, 258f, 20f).Put(legal, 412f, 40f);
            }
            else
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, 350f));
                // 2.5 is the middle of the indices 0 to 5, so the single row runs from -340 to
                // 340. Another tile changes this number and the grid's width of 816 = 6 * 136.
                for (int i = 0; i < tiles.Length; i++)
                    UiKit.Place(tiles[i], new Vector2((i - 2.5f) * 136f, 0f));
                // Starts at 63 and uses 124 + 34 + 40 = 198, ending at -135, 40 above the card's
                // edge.
                new UiColumn(0f, 175f - 84f - 28f).Put(grid, 816f, 124f, 34f).Put(legal, 412f, 40f);
            }
        };

        root.SetActive(false);
        return panel;
    }
}
