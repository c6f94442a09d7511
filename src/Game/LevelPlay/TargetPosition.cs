using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;

namespace GlimMora.LevelPlay;

/// <summary>Keeps its object on a target's world position plus an offset (the fall-out marker follows the ball with it).</summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed class TargetPosition : Behaviour
{
    /// <summary>What to follow; the ball sets itself here at start.</summary>
    public Transform? targetTransform;

    /// <summary>World offset added to the target's position.</summary>
    public Vector3 offset;

    Transform myTransform = null!;

    protected override void Awake() => myTransform = Transform;

    protected override void Update()
    {
        if (targetTransform is not null && !targetTransform.IsDestroyed)
            myTransform.Position = targetTransform.Position + offset;
    }
}
