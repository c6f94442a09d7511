using GlimMora.Engine;
using GlimMora.Engine.Physics;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>Picks the clock a mover's tween runs on.</summary>
internal static class MoverClock
{
    /// <summary>
    /// Objects that carry colliders move on the physics step, so the physics sees one even move per
    /// step and whatever rides on them is carried smoothly; everything else moves every frame.
    /// </summary>
    public static TweenUpdate For(GameObject go) =>
        go.GetComponentsInChildren<Collider>(includeInactive: true).Count > 0 ? TweenUpdate.FixedStep : TweenUpdate.Frame;
}
