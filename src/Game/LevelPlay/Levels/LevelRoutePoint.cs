using System.Numerics;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// An autopilot waypoint on the stage. <see cref="Gem"/> is the index of the gem it leads to, or −1
/// for a plain waypoint; <see cref="Radius"/> is how near counts as passed.
/// </summary>
public sealed record LevelRoutePoint(Vector3 Position, int Gem, float Radius);
