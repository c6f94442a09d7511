namespace GlimMora.Engine.UI;

/// <summary>
/// One graphic in draw order, with what its ancestors add: the canvas-group opacity, whether the
/// pointer may hit it, and the mask clip in screen pixels from the lower-left (null: no clip).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool BlocksRaycasts, UiRect? Clip, int Order);
