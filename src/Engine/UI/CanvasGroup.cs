namespace GlimMora.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its <see cref="Alpha"/> multiplies every graphic below it, and it
/// can make the subtree non-interactive or transparent to the pointer (for fades and modal panels).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float alpha = 1f;

    /// <summary>Opacity multiplier, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and other widgets below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing below is hit by the pointer, so it falls through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
