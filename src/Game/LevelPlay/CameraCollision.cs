using System.Numerics;
using GlimMora.Controls;
using GlimMora.Engine;
using GlimMora.Engine.Mathematics;
using GlimMora.Engine.Physics;

namespace GlimMora.LevelPlay;

/// <summary>Pulls the camera in front of a wall that stands between the ball and the camera, and lets it out again.</summary>
[ExecutionOrder(ExecutionOrders.Camera)]
public sealed class CameraCollision : Behaviour
{
    /// <summary>Share of the distance to a wall that the camera keeps, so it stays clear of it.</summary>
    public const float WallDistanceFactor = 0.7f;

    public Transform? cameraDistanceTransform;
    public float minDistance = 1f;
    public float maxDistance;
    public float camDistanceYPosCorrectionMultiplier = 0.3f;

    float distance;
    Vector3 offset;
    Transform myTransform = null!;

    /// <summary>The camera's current distance.</summary>
    public float Distance => distance;

    protected override void Start()
    {
        myTransform = Transform;
        if (cameraDistanceTransform is null) return;
        offset = cameraDistanceTransform.LocalPosition;
        maxDistance = -offset.Z;
        distance = maxDistance;
    }

    protected override void Update()
    {
        if (cameraDistanceTransform is null) return;
        // Towards where the camera stands when nothing is in the way, not where it stands now: a
        // pulled-in camera sits lower and steeper, and a line towards it passed over the wall that had
        // pulled it in, so the camera jumped in and out on alternate frames.
        var rest = cameraDistanceTransform.Parent is { } parent ? parent.TransformPoint(offset) : offset;
        myTransform.LookAt(rest);
        var from = myTransform.Position;
        var to = myTransform.TransformPoint(new Vector3(0f, 0f, maxDistance));
        if (!Physics.Linecast(from, to, out var hit))
            distance = maxDistance;
        else if (!hit.Collider.CompareTag(Player.PlayerTag))
            distance = Math.Clamp(hit.Distance * WallDistanceFactor, minDistance, maxDistance);

        var local = cameraDistanceTransform.LocalPosition;
        cameraDistanceTransform.LocalPosition = new Vector3(local.X, offset.Y - (maxDistance - distance) * camDistanceYPosCorrectionMultiplier, -distance);
    }
}
