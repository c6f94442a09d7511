using System.Numerics;

namespace GlimMora.LevelPlay.Levels;

/// <summary>The start marker: a point on the floor (the ball starts 0.5 above it) and a heading in degrees about the vertical.</summary>
public sealed record LevelStart(Vector3 Position, float Heading);
