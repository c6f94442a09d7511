using System.Numerics;

namespace GlimMora.LevelPlay.Levels;

/// <summary>
/// A pad on the stage. <see cref="Rotation"/> (Euler degrees) orients its plate; the plate's forward is
/// where a boost pad pushes, raised by <see cref="Pitch"/> degrees. <see cref="Strength"/> is the boost
/// pad's force or the jump pad's vertical speed.
/// </summary>
public sealed record LevelPad(LevelPadKind Kind, Vector3 Position, Vector3 Rotation, Vector2 Size, float Strength, float Pitch);
