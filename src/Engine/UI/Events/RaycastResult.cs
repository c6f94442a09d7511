using System.Numerics;

namespace GlimMora.Engine.UI;

/// <summary>One graphic under the pointer: what was hit, on which canvas, where, and how high it is drawn.</summary>
/// <param name="GameObject">The hit graphic's object.</param>
/// <param name="Graphic">The hit graphic.</param>
/// <param name="Canvas">Its root canvas.</param>
/// <param name="ScreenPosition">The pointer, in screen pixels from the lower-left.</param>
/// <param name="LocalPosition">The pointer in the graphic's own rectangle space.</param>
/// <param name="Order">Draw order: higher is on top.</param>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, Vector2 LocalPosition, int Order);
