using System.Numerics;

namespace GlimMora.LevelPlay.Levels;

/// <summary>A gem marker: where a gem's centre floats, with an optional name that route points refer to.</summary>
public sealed record LevelGem(string? Id, Vector3 Position);
