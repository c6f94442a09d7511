using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Menu;

/// <summary>Lines up the shown children of a rectangle side by side, centred, so hiding one button leaves no gap.</summary>
public sealed class CentredRow : Behaviour
{
    /// <summary>Distance between the centres of neighbouring children.</summary>
    public float spacing = 80f;

    protected override void LateUpdate()
    {
        var shown = new List<RectTransform>();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt)
                shown.Add(rt);
        float x = -(shown.Count - 1) * spacing * 0.5f;
        foreach (var rt in shown)
        {
            var centre = new Vector2(0.5f, 0.5f);
            if (rt.AnchorMin != centre || rt.AnchorMax != centre)
            {
                rt.AnchorMin = centre;
                rt.AnchorMax = centre;
            }
            var target = new Vector2(x, rt.AnchoredPosition.Y);
            if (rt.AnchoredPosition != target) rt.AnchoredPosition = target;
            x += spacing;
        }
    }
}
