/*
 * Creates the quit pop-up's widgets under a canvas and wires them to their handlers. Quit, Keep
 * playing and the card's close action run methods of PanelQuit, while the four tiles call the
 * IExternalLinks object directly. Build sets sizes first and leaves the placing of the card and
 * its columns to the layout callback, which has a portrait and a landscape form. The panel is
 * returned inactive with levelManagerReference still unset, so the caller has to assign it for the
 * menu to come back on close.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the quit panel, hidden, with the maker's other games and pages.</summary>
public static class PanelQuitBuilder
{
    /// <summary>Adds "PanelQuit" under <paramref name="canvasRoot"/>; its link buttons call <paramref name="links"/>.</summary>
    public static PanelQuit Build(Transform canvasRoot, IExternalLinks links)
    {
        // The close handler is given as a function of the panel because the PanelQuit instance
        // does not exist until this call has made it.
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelQuit>("PanelQuit", canvasRoot, "Leaving already?", p => p.ButtonClosePanelQuit);
        var root = panel.GameObject;
        var c = card.Transform;

        var text = Theme.Panels.Paragraph(c, "Text", "Glim Mora waits in the background\nuntil you come back.", 22, new Vector2(412f, 60f));
        var buttons = UiKit.Rect(c, "Buttons", new Vector2(412f, 66f), Vector2.Zero);
        // Two 200-wide buttons at -106 and 106 span -206 to -6 and 6 to 206, which fills the
        // 412-wide row with a gap of 12.
        Theme.Panels.Button(buttons.Transform, "ButtonQuit", "Quit", new Vector2(200f, 66f), new Vector2(-106f, 0f), Theme.Accent, Theme.White, 26, onClick: panel.ButtonQuit);
        Theme.Panels.Button(buttons.Transform, "ButtonStay", "Keep playing", new Vector2(200f, 66f), new Vector2(106f, 0f), Theme.Sky, Theme.White, 24, onClick: panel.ButtonClosePanelQuit);

        var more = Theme.Panels.Section(c, "LabelMore", "MORE FROM US");
        more.Alignment = Engine.UI.TextAnchor.MiddleCenter;
        var tiles = UiKit.Rect(c, "Links", new Vector2(258f, 258f), Vector2.Zero);
        var t = tiles.Transform;
        UiKit.Place(Theme.Panels.Tile(t, "ButtonFernwick", null, "F", Theme.Fernwick, "Fernwick", links.ButtonAppStoreFernwickCoursePanelQuit), new Vector2(-67f, 67f));
        UiKit.Place(Theme.Panels.Tile(t, "ButtonQuillbrook", null, "Q", Theme.Quillbrook, "Quillbrook", links.ButtonAppStoreQuillbrookPanelQuit), new Vector2(67f, 67f));
        UiKit.Place(Theme.Panels.Tile(t, "ButtonMore", PanelIcons.Star, "", Theme.Accent, "More games", links.ButtonMorePanelQuit), new Vector2(-67f, -67f));
        UiKit.Place(Theme.Panels.Tile(t, "ButtonFacebook", null, "f", Theme.Facebook, "Facebook", links.ButtonFacebookPanelQuit), new Vector2(67f, -67f));

        layout.Apply = landscape =>
        {
            if (!landscape)
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(484f, 640f));
                // Heights and gaps add up to 480, so a column starting at 204 ends at -276, 44
                // above the card's lower edge at -320.
                new UiColumn(0f, 320f - 92f - 24f)
                    .Put(text, 412f, 66f, 22f).Put(buttons, 412f, 66f, 30f)
                    .Put(more, 412f, 28f, 10f).Put(tiles, 258f, 258f);
            }
            else
            {
                UiKit.Place(card, Vector2.Zero, new Vector2(900f, 440f));
                // The left column runs from 40 to -122 and the right from 106 to -190, so both
                // have their middle near -42; a changed height on one side needs a new start on
                // the other.
                new UiColumn(-215f, 40f).Put(text, 412f, 66f, 30f).Put(buttons, 412f, 66f);
                new UiColumn(215f, 106f).Put(more, 412f, 28f, 10f).Put(tiles, 258f, 258f);
            }
        };

        root.SetActive(false);
        return panel;
    }
}
