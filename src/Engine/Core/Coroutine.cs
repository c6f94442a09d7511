using System.Collections;

namespace GlimMora.Engine;

/// <summary>A running routine of a <see cref="Behaviour"/>; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal float ResumeAt;
    internal int ResumeFrame;
    internal object? WaitTarget;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Condition, Done }
}
