using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>Shrinks a card that is larger than its parent (a short landscape window) so that it stays whole on the screen; never enlarges it.</summary>
public sealed class FitInsideParent : Behaviour
{
    /// <summary>Room kept free at each edge, in canvas units.</summary>
    public float Margin { get; set; } = 12f;

    // Before the interface is laid out, so the new scale shows in the same frame.
    protected internal override void LateUpdate() => Fit();

    protected internal override void OnEnable() => Fit();

    void Fit()
    {
        var rt = GetComponent<RectTransform>();
        if (rt?.ParentRectTransform is not { } parent) return;
        var size = rt.SizeDelta;
        var room = parent.Rect.Size - new Vector2(2f * Margin);
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
