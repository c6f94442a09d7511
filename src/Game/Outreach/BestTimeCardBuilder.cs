/*
 * Assembles, in code, the 540 by 720 picture that shows a player's best time, and returns the
 * component that drives it. Build creates two separate root objects: a holder for the
 * ShareBestTime component and a composition canvas from CardParts. It fills the card face from
 * background to footer and stores in the component the texts and image it will need later. The
 * canvas is switched off last, so the caller gets a finished but inactive card.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>Builds the best-time share card of the main menu: the component the best-time button calls and its card composition.</summary>
public static class BestTimeCardBuilder
{
    /// <summary>Size of the card picture in pixels.</summary>
    public static readonly Vector2 CardSize = new(540f, 720f);

    /// <summary>Builds the card in the scene being built; bind the best-time button to <see cref="ShareBestTime.ButtonShareBestTime"/>.</summary>
    public static ShareBestTime Build(ExternalLinks? externalLinks = null)
    {
        var holder = new GameObject("ShareBestTime");
        var share = holder.AddComponent<ShareBestTime>();
        // Without links from the caller, a new ExternalLinks on the holder fills in, so the
        // reference is set either way.
        share.externalLinksReference = externalLinks ?? holder.AddComponent<ExternalLinks>();

        var (composition, face) = CardParts.Composition("CameraShareObjectsBestTime", CardSize);
        UiKit.Fill(face, "Background", Color.White).Sprite = UiArt.VerticalGradient(new Color(0.06f, 0.5f, 0.6f), new Color(0.15f, 0.1f, 0.4f), 256);
        share.imageProtectBackgr = UiKit.Fill(face, "ImageProtectBackgr", new Color(0.5f, 0.5f, 0.5f, ShareBestTime.ProtectAlpha));
        share.levelNameProtectText = Watermark(face, "LevelNameProtect", new Vector2(-16f, 168f));
        share.bestTimeProtectText = Watermark(face, "BestTimeProtect", new Vector2(16f, -178f));
        CardParts.Confetti(face, 11);
        CardParts.Wordmark(face, new Vector2(0f, 306f));

        var gem = UiKit.Box(face, "Gem", UiKit.Centre, new Vector2(150f, 150f), Color.White, new Vector2(0f, 158f));
        gem.Sprite = CardArt.Gem(256);
        var panel = UiKit.Box(face, "TimePanel", UiKit.Centre, new Vector2(452f, 292f), new Color(1f, 1f, 1f, 0.13f), new Vector2(0f, -92f), 30f);
        // Offsets below count from the panel's centre, which lies at -92 on the card: the caption
        // at 108 ends up at -92 + 108 = 16.
        var p = panel.Transform;
        Theme.Cards.Label(p, "Caption", "BEST TIME", 24, new Vector2(420f, 34f), new Vector2(0f, 108f), color: new Color(1f, 0.85f, 0.36f), bold: true);
        share.bestTimeText = Theme.Cards.Label(p, "BestTime", "000.00", 100, new Vector2(440f, 116f), new Vector2(0f, 30f), color: Color.White, bold: true);
        share.levelNameText = Theme.Cards.Label(p, "LevelName", "", 32, new Vector2(420f, 44f), new Vector2(0f, -50f), color: new Color(1f, 1f, 1f, 0.92f));
        Theme.Cards.Label(p, "Challenge", "Can you beat it?", 24, new Vector2(420f, 34f), new Vector2(0f, -106f), color: new Color(1f, 0.85f, 0.36f), bold: true);
        CardParts.Footer(face, "Get Glim Mora for Android and iPhone", new Vector2(0f, -318f));

        // While the card is being made nothing else takes input; it closes by itself.
        ModalLayer.On(composition.GameObject, null);
        // Only the composition goes inactive; the component sits on the other root object and
        // stays active.
        composition.GameObject.SetActive(false);
        share.cameraShareObjects = composition;
        return share;
    }

    static Text Watermark(Transform face, string name, Vector2 position)
    {
        // At 600 wide, the tilted box is broader than the 540 card, and the face's RectMask cuts
        // off what sticks out.
        var text = Theme.Cards.Label(face, name, "BCDEFG", 118, new Vector2(600f, 140f), position, color: new Color(1f, 1f, 1f, 0.1f), bold: true);
        text.Transform.LocalRotation = Rotation.Euler(0f, 0f, -14f);
        return text;
    }
}
