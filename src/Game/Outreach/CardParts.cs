using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>The pieces the shared cards are composed of: the hidden composition canvas, the confetti border, the wordmark and the store line.</summary>
internal static class CardParts
{
    /// <summary>Bright flakes scattered over the card's border; the same every time for one seed.</summary>
    public static void Confetti(Transform face, int seed)
    {
        var random = new Random(seed);
        Color[] colours = [new(1f, 0.83f, 0.26f), new(0.45f, 0.9f, 1f), new(1f, 0.45f, 0.6f), new(0.6f, 1f, 0.55f), new(1f, 1f, 1f)];
        var confetti = UiKit.Stretched(face, "Confetti").GameObject;
        for (int i = 0; i < 34; i++)
        {
            // Keep the middle clear for the card's content.
            var at = new Vector2((random.NextSingle() - 0.5f) * 540f, (random.NextSingle() - 0.5f) * 720f);
            if (MathF.Abs(at.X) < 200f && MathF.Abs(at.Y) < 250f) at.X = MathF.CopySign(200f + random.NextSingle() * 70f, at.X == 0f ? 1f : at.X);
            // ... and the name at the top.
            if (MathF.Abs(at.X) < 190f && MathF.Abs(at.Y - 306f) < 44f) at.Y = 306f + MathF.CopySign(44f + random.NextSingle() * 10f, at.Y - 306f);
            var size = new Vector2(8f + random.NextSingle() * 10f, 4f + random.NextSingle() * 5f);
            var flake = UiKit.Box(confetti.Transform, $"Flake{i}", UiKit.Centre, size, colours[i % colours.Length].WithAlpha(0.75f + random.NextSingle() * 0.25f), at, 2f);
            flake.Transform.LocalRotation = Rotation.Euler(0f, 0f, random.NextSingle() * 180f);
        }
    }

    /// <summary>The composition's own canvas (invisible in the window) and its card face of <paramref name="size"/>.</summary>
    public static (ShareCardCanvas Composition, Transform Face) Composition(string name, Vector2 size)
    {
        var root = new GameObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        canvas.ReceivesPointerEvents = false;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var face = UiKit.Rect(root.Transform, "Card", size);
        // Whatever lies outside the card is never read back, but the mask keeps rotated parts inside its edges.
        face.GameObject.AddComponent<RectMask>();
        var composition = root.AddComponent<ShareCardCanvas>();
        composition.card = face;
        composition.group = group;
        composition.scaler = scaler;
        return (composition, face.Transform);
    }

    /// <summary>The gem mark and the game's name.</summary>
    public static void Wordmark(Transform face, Vector2 position, float scale = 1f)
    {
        var mark = UiKit.Rect(face, "Wordmark", new Vector2(300f, 64f) * scale, position);
        var gem = UiKit.Box(mark.Transform, "Gem", UiKit.Centre, new Vector2(58f, 58f) * scale, Color.White, new Vector2(-112f * scale, 2f * scale));
        gem.Sprite = CardArt.Gem(128);
        Theme.Cards.Label(mark.Transform, "Name", "Glim Mora", (int)(46 * scale), new Vector2(230f, 60f) * scale, new Vector2(40f * scale, 0f), TextAnchor.MiddleLeft, Color.White, true);
    }

    /// <summary>The store line at the foot of a shared card.</summary>
    public static GameObject Footer(Transform face, string content, Vector2 position)
    {
        var pill = UiKit.Box(face, "Www", UiKit.Centre, new Vector2(420f, 46f), new Color(1f, 1f, 1f, 0.22f), position, 23f);
        Theme.Cards.Label(pill.Transform, "Text", content, 19, new Vector2(400f, 40f), color: Color.White, bold: true);
        return pill.GameObject;
    }
}
