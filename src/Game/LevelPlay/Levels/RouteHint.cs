using GlimMora.Engine;

namespace GlimMora.LevelPlay.Levels;

/// <summary>An autopilot waypoint on the stage (plain data); it tilts and moves with the stage like the gems do.</summary>
public sealed class RouteHint : Component
{
    /// <summary>Place in the level's route, from 0.</summary>
    public int order;

    /// <summary>The gem marker this waypoint leads to, or null for a plain waypoint.</summary>
    public Transform? gemMarkerTransform;

    /// <summary>How near (world units) the ball must come for the waypoint to count as passed.</summary>
    public float radius = 1.5f;

    /// <summary>Every active waypoint below the stage root, in route order; empty without a stage.</summary>
    public static List<RouteHint> FindAll()
    {
        var stage = GameObject.FindWithTag(LevelTags.PivotStage);
        var hints = stage?.GetComponentsInChildren<RouteHint>() ?? new List<RouteHint>();
        hints.Sort(static (a, b) => a.order.CompareTo(b.order));
        return hints;
    }
}
