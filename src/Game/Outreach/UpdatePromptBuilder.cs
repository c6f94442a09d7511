/*
 * Assembles the update prompt in code and returns its checker. The visible part, a backdrop with a
 * card, text and two buttons, goes under one panel, while the checker sits on a separate object
 * beside it on the same canvas. The checker is created on an inactive object, given its
 * references, and switched on only after the panel is complete and hidden. Both buttons call
 * straight into the checker.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>Builds the update prompt: the checker and its panel (hidden until a newer build is announced) on a menu canvas.</summary>
public static class UpdatePromptBuilder
{
    static readonly Color Ink = new(0.13f, 0.15f, 0.22f);
    static readonly Color Accent = new(0.95f, 0.47f, 0.16f);

    /// <summary>
    /// Builds the checker under <paramref name="canvas"/> (a 540×960 reference canvas, the panel
    /// covering it); <paramref name="config"/> replaces the configured service (tests).
    /// </summary>
    public static AppUpdateChecker Build(Transform canvas, RemoteConfigClient? config = null)
    {
        var panel = UiKit.Stretched(canvas, "PanelAppUpdate").GameObject;
        var backdrop = UiKit.Fill(panel.Transform, "Backdrop", new Color(0.03f, 0.05f, 0.1f, 0.6f));
        backdrop.RaycastTarget = true;
        var card = UiKit.Box(panel.Transform, "Card", UiKit.Centre, new Vector2(460f, 430f), new Color(0.99f, 0.98f, 0.96f), new Vector2(0f, 20f), 28f);
        card.RaycastTarget = true;
        card.GameObject.AddComponent<DropShadow>().Softness = 30f;
        var c = card.Transform;
        UiKit.Box(c, "Gem", UiKit.Centre, new Vector2(84f, 84f), Color.White, new Vector2(0f, 140f)).Sprite = CardArt.Gem(128);
        var top = Theme.Cards.Label(c, "TopText", "A new Glim Mora is here!", 30, new Vector2(410f, 84f), new Vector2(0f, 48f), color: Ink, bold: true);
        top.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var bottom = Theme.Cards.Label(c, "BottomText", "Update now for new levels and the latest fixes.", 22, new Vector2(400f, 90f), new Vector2(0f, -36f), color: new Color(0.36f, 0.38f, 0.46f));
        bottom.HorizontalOverflow = HorizontalWrapMode.Wrap;
        bottom.LineSpacing = 1.1f;

        // A sibling of the panel, not its child, so hiding the panel leaves the checker active.
        var holder = new GameObject("AppUpdateChecker", canvas);
        // Inactive before the component is added, so the checker is not enabled while its fields
        // are still empty.
        holder.SetActive(false);
        var checker = holder.AddComponent<AppUpdateChecker>();
        // Null is passed on as it is when the caller gives no client.
        checker.Config = config;
        checker.panelAppUpdateObj = panel;
        checker.topText = top;
        checker.bottomText = bottom;
        Theme.Cards.Button(c, "ButtonAppUpdate", "Update", new Vector2(190f, 62f), Vector2.Zero, Accent, Color.White, onClick: checker.ButtonAppUpdate).GetComponent<RectTransform>()!
            .AnchoredPosition = new Vector2(-102f, -148f);
        // Centres at -102 and 102 with widths of 190 leave a gap of 14 units between the two
        // buttons.
        Theme.Cards.Button(c, "ButtonLater", "Later", new Vector2(190f, 62f), Vector2.Zero, new Color(0.9f, 0.91f, 0.94f), Ink, onClick: checker.ButtonLater)
            .GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(102f, -148f);
        // Takes the same handler as the Later button, so both routes run the same code.
        ModalLayer.On(panel, checker.ButtonLater);
        panel.SetActive(false);
        // Comes last, once the references are set and the panel is hidden.
        holder.SetActive(true);
        return checker;
    }
}
