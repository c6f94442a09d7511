using System.Collections;

namespace GlimMora.Engine;

/// <summary>A running routine of a <see cref="Behaviour"/>; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner;
    // The routine itself, and the routines it yields (rare) above it: most coroutines never nest,
    // so the stack is made only when one does.
    IEnumerator? root;
    Stack<IEnumerator>? nested;
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal object? WaitTarget;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
    }

    /// <summary>Started without a handle, so the scheduler takes it back for reuse once it is done.</summary>
    internal bool Pooled;

    /// <summary>Handed back to the scheduler's pool (or waiting to be).</summary>
    internal bool Retired;

    /// <summary>Makes a pooled coroutine new again for <paramref name="routine"/>.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        root = routine;
        nested?.Clear();
        Kind = WaitKind.NextFrame;
        ResumeAt = 0f;
        ResumeFrame = 0;
        WaitTarget = null;
        IsDone = false;
        Retired = false;
    }

    /// <summary>The routine running now (the innermost nested one), or null once all have ended.</summary>
    internal IEnumerator? Top => nested is { Count: > 0 } ? nested.Peek() : root;

    internal void Push(IEnumerator routine) => (nested ??= new Stack<IEnumerator>()).Push(routine);

    /// <summary>Drops the routine that ended (the innermost).</summary>
    internal void Pop()
    {
        if (nested is { Count: > 0 }) nested.Pop();
        else root = null;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Condition, Done }
}
