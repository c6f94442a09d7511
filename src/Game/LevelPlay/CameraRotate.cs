using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.LevelPlay;

/// <summary>Turns its object steadily about its own up axis, for turntable views.</summary>
public sealed class CameraRotate : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 20f;

    Transform myTransform = null!;

    protected override void Awake() => myTransform = Transform;

    protected override void Update() => myTransform.Rotate(Vector3.UnitY, turnSpeed * Time.DeltaTime, Space.Self);
}
