using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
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
        share.externalLinksReference = externalLinks ?? holder.AddComponent<ExternalLinks>();

        var (composition, face) = CardUi.Composition("CameraShareObjectsBestTime", CardSize);
        CardUi.Fill(face, "Background", Color.White).Sprite = CardArt.Gradient(new Color(0.06f, 0.5f, 0.6f), new Color(0.15f, 0.1f, 0.4f));
        share.imageProtectBackgr = CardUi.Fill(face, "ImageProtectBackgr", new Color(0.5f, 0.5f, 0.5f, ShareBestTime.ProtectAlpha));
        share.levelNameProtectText = Watermark(face, "LevelNameProtect", new Vector2(-16f, 168f));
        share.bestTimeProtectText = Watermark(face, "BestTimeProtect", new Vector2(16f, -178f));
        CardUi.Confetti(face, 11);
        CardUi.Wordmark(face, new Vector2(0f, 306f));

        var gem = CardUi.Box(face, "Gem", new Vector2(150f, 150f), Color.White, new Vector2(0f, 158f));
        gem.Sprite = CardArt.Gem(256);
        var panel = CardUi.Box(face, "TimePanel", new Vector2(452f, 292f), new Color(1f, 1f, 1f, 0.13f), new Vector2(0f, -92f), 30f);
        var p = panel.Transform;
        CardUi.Label(p, "Caption", "BEST TIME", 24, new Color(1f, 0.85f, 0.36f), new Vector2(420f, 34f), new Vector2(0f, 108f), bold: true);
        share.bestTimeText = CardUi.Label(p, "BestTime", "000.00", 100, Color.White, new Vector2(440f, 116f), new Vector2(0f, 30f), bold: true);
        share.levelNameText = CardUi.Label(p, "LevelName", "", 32, new Color(1f, 1f, 1f, 0.92f), new Vector2(420f, 44f), new Vector2(0f, -50f));
        CardUi.Label(p, "Challenge", "Can you beat it?", 24, new Color(1f, 0.85f, 0.36f), new Vector2(420f, 34f), new Vector2(0f, -106f), bold: true);
        CardUi.Footer(face, "Get Glim Mora for Android and iPhone", new Vector2(0f, -318f));

        // While the card is being made nothing else takes input; it closes by itself.
        ModalLayer.On(composition.GameObject, null);
        composition.GameObject.SetActive(false);
        share.cameraShareObjects = composition;
        return share;
    }

    static Text Watermark(Transform face, string name, Vector2 position)
    {
        var text = CardUi.Label(face, name, "BCDEFG", 118, new Color(1f, 1f, 1f, 0.1f), new Vector2(600f, 140f), position, bold: true);
        text.Transform.LocalRotation = Rotation.Euler(0f, 0f, -14f);
        return text;
    }
}
