using System.Numerics;

namespace GlimMora.Engine;

/// <summary>Phase of a pointer contact.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One pointer contact (a finger, or the mouse's left button).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
