/*
 * Builds the advertising consent question as a hidden card and wires its two answers to
 * PanelConsent. Pressing an answer moves the radio mark, and the click that follows records the
 * choice, shows the main menu and hides the panel. PanelConsent sets the marks from the stored
 * consent each time it is enabled, so the builder only has to hand it the two mark objects.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using GlimMora.Outreach;

namespace GlimMora.Menu.Panels;

/// <summary>Builds the advertising consent panel, hidden: a yes and a no answer with radio marks.</summary>
public static class PanelConsentBuilder
{
    /// <summary>Adds "PanelConsent" under <paramref name="canvasRoot"/>; its privacy link calls <paramref name="links"/>.</summary>
    public static PanelConsent Build(Transform canvasRoot, IExternalLinks links)
    {
        var (panel, layout, card, _) = Theme.Panels.PopUpCard<PanelConsent>("PanelConsent", canvasRoot, "Your ads");
        var root = panel.GameObject;
        var c = card.Transform;

        var text = Theme.Panels.Paragraph(c, "Text", "Glim Mora is free thanks to ads.\nMay we show you ads picked\nfor your interests?", 22, new Vector2(412f, 60f));
        var yes = Answer(c, "ButtonConsentYes", "Yes, ads for me", out var yesMark);
        var no = Answer(c, "ButtonConsentNo", "No, general ads only", out var noMark);
        // Pointer down only previews the choice by moving the mark; nothing is stored until
        // OnClick calls ButtonConsent.
        yes.GameObject.AddComponent<PointerDownEvent>().OnDown.AddListener(panel.ButtonConsentYesPointerDown);
        no.GameObject.AddComponent<PointerDownEvent>().OnDown.AddListener(panel.ButtonConsentNoPointerDown);
        yes.OnClick.AddListener(() => panel.ButtonConsent(true));
        no.OnClick.AddListener(() => panel.ButtonConsent(false));
        panel.radioButtonYesObj = yesMark;
        panel.radioButtonNoObj = noMark;
        // Keys and the gamepad start on the answer that shares nothing.
        FocusScope.On(root).First = no;
        var note = Theme.Panels.Paragraph(c, "Note", "You can change this any time in the settings.", 18, new Vector2(412f, 60f));
        var privacy = Theme.Panels.TextLink(c, "ButtonPrivacyPolicy", "Privacy policy", links.ButtonPrivacyPolicy);

        // Only the card's size and the column's start depend on the window's shape; the rows keep
        // the same sizes in both.
        layout.Apply = landscape =>
        {
            var size = landscape ? new Vector2(720f, 490f) : new Vector2(484f, 510f);
            UiKit.Place(card, Vector2.Zero, size);
            // The column starts below the card's top edge, measured from its centre: 490 / 2 - 84
            // - 22 = 139 when wide, 510 / 2 - 92 - 22 = 141 when tall. A new card height moves the
            // start with it.
            new UiColumn(0f, size.Y * 0.5f - (landscape ? 84f : 92f) - 22f)
                .Put(text, 412f, 96f, 20f).Put(yes, 412f, 70f, 12f).Put(no, 412f, 70f, 16f)
                .Put(note, 412f, 28f, 4f).Put(privacy, 200f, 40f);
        };

        root.SetActive(false);
        return panel;
    }

    /// <summary>An answer: a radio ring with its mark at the left, the answer's text beside it.</summary>
    static Button Answer(Transform card, string name, string caption, out GameObject mark)
    {
        var button = UiKit.Clickable(card, name, new Vector2(412f, 70f), Vector2.Zero, Theme.OptionIdle, 20f);
        var rt = button.GameObject.GetComponent<RectTransform>()!;
        // The ring spans -188 to -148 across the 412-wide button, and the 320-wide caption centred
        // at 30 starts at -130, which leaves 18 between them. Widening either one needs a new
        // offset.
        var ring = UiKit.Picture(rt.Transform, "Radio", new Vector2(40f, 40f), new Vector2(-168f, 0f), Theme.Sky, PanelIcons.Circle1);
        mark = UiKit.Picture(ring.Transform, "Mark", new Vector2(22f, 22f), Vector2.Zero, Theme.Sky, PanelIcons.Dot).GameObject;
        Theme.Panels.Label(rt.Transform, "Text", caption, 24, new Vector2(320f, 60f), new Vector2(30f, 0f), TextAnchor.MiddleLeft, Theme.Ink, true);
        return button;
    }
}
