using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.UI;
using GlimMora.Interface;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>Small builders for the outreach screens' interface trees.</summary>
internal static class CardUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root overlay canvas scaled from the game's 540×960 reference.</summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540f, 960f);
        // Weighs width and height equally; a 1080×1920 window is twice the reference in both, so
        // the scale is 2.
        scaler.MatchWidthOrHeight = 0.5f;
        return go;
    }

    public static RectTransform Rect(GameObject go, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        UiKit.Anchor(go, anchor, size, position);

    /// <summary>
    /// A bare rectangle with no graphic, for grouping children around a common centre.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, parent);
        return Rect(go, Centre, size, position);
    }

    public static Image Box(Transform parent, string name, Vector2 size, Color color, Vector2 position = default, float corner = 0f) =>
        UiKit.Box(parent, name, Centre, size, color, position, corner);

    /// <summary>An image stretched over its whole parent.</summary>
    public static Image Fill(Transform parent, string name, Color color) => UiKit.Fill(parent, name, color);

    public static Text Label(Transform parent, string name, string content, int size, Color color, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Theme.Cards.Label(parent, name, content, size, box, position, alignment, color, bold);
        // A longer translation shrinks to the box rather than running out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(10, size * 3 / 5);
        text.ResizeTextMaxSize = size;
        return text;
    }

    /// <summary>A rounded button with a bold centred label; the label is the child "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Color color, Color labelColor, Action onClick, int fontSize = 26)
    {
        // A corner radius of half the height makes the ends semicircles: a height of 60 gives 30.
        var button = UiFactory.CreateButton(name, parent, label, size, color: color, labelColor: labelColor, cornerRadius: size.Y / 2f, fontSize: fontSize);
        // Relies on the factory having created a Text below the button; without one this line
        // throws.
        button.GameObject.GetComponentInChildren<Text>()!.FontStyle = FontStyle.Bold;
        var shadow = button.GameObject.AddComponent<DropShadow>();
        shadow.Offset = new Vector2(0f, -4f);
        shadow.Softness = 14f;
        shadow.Color = new Color(0f, 0f, 0f, 0.2f);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Bright flakes scattered over the card's border; the same every time for one seed.</summary>
    public static void Confetti(Transform face, int seed)
    {
        var random = new Random(seed);
        Color[] colours = [new(1f, 0.83f, 0.26f), new(0.45f, 0.9f, 1f), new(1f, 0.45f, 0.6f), new(0.6f, 1f, 0.55f), new(1f, 1f, 1f)];
        var confetti = new GameObject("Confetti", face);
        confetti.AddComponent<RectTransform>().Stretch();
        for (int i = 0; i < 34; i++)
        {
            // Keep the middle clear for the card's content.
            var at = new Vector2((random.NextSingle() - 0.5f) * 540f, (random.NextSingle() - 0.5f) * 720f);
            if (MathF.Abs(at.X) < 200f && MathF.Abs(at.Y) < 250f) at.X = MathF.CopySign(200f + random.NextSingle() * 70f, at.X == 0f ? 1f : at.X);
            // ... and the name at the top.
            if (MathF.Abs(at.X) < 190f && MathF.Abs(at.Y - 306f) < 44f) at.Y = 306f + MathF.CopySign(44f + random.NextSingle() * 10f, at.Y - 306f);
            var size = new Vector2(8f + random.NextSingle() * 10f, 4f + random.NextSingle() * 5f);
            var flake = Box(confetti.Transform, $"Flake{i}", size, colours[i % colours.Length].WithAlpha(0.75f + random.NextSingle() * 0.25f), at, 2f);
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
        var face = CardUi.Node(root.Transform, "Card", size);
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
        var mark = CardUi.Node(face, "Wordmark", new Vector2(300f, 64f) * scale, position);
        var gem = CardUi.Box(mark.Transform, "Gem", new Vector2(58f, 58f) * scale, Color.White, new Vector2(-112f * scale, 2f * scale));
        gem.Sprite = CardArt.Gem(128);
        CardUi.Label(mark.Transform, "Name", "Glim Mora", (int)(46 * scale), Color.White, new Vector2(230f, 60f) * scale, new Vector2(40f * scale, 0f),
            TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>The store line at the foot of a shared card.</summary>
    public static GameObject Footer(Transform face, string content, Vector2 position)
    {
        var pill = CardUi.Box(face, "Www", new Vector2(420f, 46f), new Color(1f, 1f, 1f, 0.22f), position, 23f);
        CardUi.Label(pill.Transform, "Text", content, 19, Color.White, new Vector2(400f, 40f), bold: true);
        return pill.GameObject;
    }
}
