using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Outreach;

/// <summary>
/// An outline around a label: copies of the label, a little offset in eight directions and drawn
/// just before it. Switching the component off hides the copies.
/// </summary>
public sealed class HadsTextOutline : Behaviour
{
    /// <summary>The outlined label; the copies go beside it, before it in drawing order.</summary>
    public Text? source;
    public Color outlineColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Offset of the copies in canvas units.</summary>
    public float distance = 2f;

    readonly List<Text> copies = new();
    GameObject? holder;

    protected override void Awake()
    {
        if (source is null || source.Transform.Parent is not { } parent) return;
        holder = new GameObject("Outline", parent);
        holder.AddComponent<RectTransform>().Stretch();
        holder.Transform.SetSiblingIndex(source.Transform.GetSiblingIndex());
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var go = new GameObject($"Copy{i}", holder.Transform);
            var rt = go.AddComponent<RectTransform>();
            var src = source.RectTransform;
            rt.AnchorMin = src.AnchorMin;
            rt.AnchorMax = src.AnchorMax;
            rt.Pivot = src.Pivot;
            rt.SizeDelta = src.SizeDelta;
            rt.AnchoredPosition = src.AnchoredPosition + new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
            copies.Add(go.AddComponent<Text>());
        }
        Sync();
    }

    protected override void OnEnable() => holder?.SetActive(true);

    protected override void OnDisable() => holder?.SetActive(false);

    protected override void LateUpdate() => Sync();

    void Sync()
    {
        if (source is null) return;
        foreach (var c in copies)
        {
            c.Content = source.Content;
            c.FontSize = source.FontSize;
            c.FontStyle = source.FontStyle;
            c.Alignment = source.Alignment;
            c.HorizontalOverflow = source.HorizontalOverflow;
            c.Color = outlineColor.WithAlpha(outlineColor.A * source.Color.A);
        }
    }
}
