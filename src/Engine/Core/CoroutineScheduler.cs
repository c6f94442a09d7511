/*
 * Runs coroutines by stepping their enumerators from yield to yield. Starting one steps it at
 * once, up to its first wait; Step turns the yielded value into a wait kind plus a time, frame or
 * target stored on the coroutine. EngineLoop then calls Resume at three points of the frame, and
 * IsReady picks the coroutines whose wait ends there. Routines may start or stop others while a
 * pass runs, so Resume walks a copy of the running list and IsDone marks entries to skip. Finished
 * pooled coroutines return to the pool only at the end of a pass.
 */
using System.Collections;

namespace GlimMora.Engine;

/// <summary>Resumes every running coroutine at its wait's point in the frame.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> running = new();
    // Coroutines started without a handle are reused: finished ones wait in `retired` until the
    // pass that may still hold them in its buffer is over, then go back to `pool`.
    readonly Stack<Coroutine> pool = new();
    readonly List<Coroutine> retired = new();
    /// <summary>
    /// Scratch copy of the running list for Resume, kept between passes so that a pass allocates
    /// only when it has to grow.
    /// </summary>
    Coroutine[] buffer = new Coroutine[16];

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine) => Start(owner, routine, pooled: false);

    /// <summary>Starts a coroutine whose handle the caller drops: its bookkeeping is reused afterwards.</summary>
    public void StartPooled(Behaviour owner, IEnumerator routine) => Start(owner, routine, pooled: true);

    /// <summary>Makes the pool hold at least <paramref name="count"/> coroutines, so starting that many pooled ones allocates nothing.</summary>
    public void ReservePooled(int count)
    {
        while (pool.Count < count) pool.Push(new Coroutine(null!, null!) { Pooled = true, Retired = true });
    }

    Coroutine Start(Behaviour owner, IEnumerator routine, bool pooled)
    {
        Coroutine c;
        if (pooled && pool.Count > 0)
        {
            c = pool.Pop();
            c.Reuse(owner, routine);
        }
        else
        {
            c = new Coroutine(owner, routine) { Pooled = pooled };
        }
        // The routine's code never runs in this case. The handle comes back already done, so a
        // coroutine that yields it does not wait forever.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"coroutine of {owner} not started: its object is inactive");
            c.IsDone = true;
            Retire(c);
            return c;
        }
        // Added before the first step, so that a routine which stops itself or its owner's
        // coroutines during that step is found in the list.
        running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        c.IsDone = true;
        running.Remove(c);
        Retire(c);
    }

    void Retire(Coroutine c)
    {
        // Stop can reach the same coroutine twice, for example when a routine stops itself and
        // then throws. Without the Retired check it would enter the pool twice and later serve two
        // routines at once.
        if (!c.Pooled || c.Retired) return;
        c.Retired = true;
        retired.Add(c);
    }

    public void StopAll(Behaviour owner)
    {
        // Walks backwards because RemoveAt shifts only the entries after i, which have been
        // visited already.
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var c = running[i];
            if (c.Owner != owner) continue;
            c.IsDone = true;
            running.RemoveAt(i);
            Retire(c);
        }
    }

    public void StopAllOf(GameObject go)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var owner = running[i].Owner;
            // Coroutines of any destroyed owner are swept out here too, whether or not they belong
            // to this object.
            if (owner.IsDestroyed || owner.GameObject == go || owner.Transform.IsChildOf(go.Transform))
            {
                var c = running[i];
                c.IsDone = true;
                running.RemoveAt(i);
                Retire(c);
            }
        }
    }

    public void Clear()
    {
        // Marking them done makes a pass in progress skip the rest of its copy, and lets held
        // handles report the end.
        foreach (var c in running) c.IsDone = true;
        running.Clear();
        retired.Clear();
        pool.Clear();
    }

    /// <summary>Resumes the coroutines whose wait ends in this phase of the frame.</summary>
    public void Resume(Phase phase)
    {
        int n = running.Count;
        // Grows to at least double: with 16 slots and 17 running coroutines the new size is 32.
        if (buffer.Length < n) buffer = new Coroutine[Math.Max(n, buffer.Length * 2)];
        running.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            // Emptying the slot keeps the buffer from holding finished coroutines in memory after
            // the pass.
            buffer[i] = null!;
            // An earlier coroutine in this same pass may have stopped this one.
            if (c.IsDone) continue;
            // Only a destroyed owner or an inactive object ends the coroutine; merely disabling
            // the behaviour leaves it running.
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(c);
                continue;
            }
            if (IsReady(c, phase))
                Step(c);
        }
        // The pass is over: nothing holds the finished pooled coroutines any more.
        for (int i = 0; i < retired.Count; i++) pool.Push(retired[i]);
        retired.Clear();
    }

    public enum Phase { AfterUpdate, EndOfFrame, AfterFixedStep }

    /// <summary>
    /// Timed waits end up to 0.0001 s early to absorb rounding: a wait due at 5.5 is ready from
    /// 5.4999.
    /// </summary>
    static bool IsReady(Coroutine c, Phase phase) => c.Kind switch
    {
        Coroutine.WaitKind.NextFrame => phase == Phase.AfterUpdate && Time.FrameCount >= c.ResumeFrame,
        Coroutine.WaitKind.GameTime => phase == Phase.AfterUpdate && Time.GameTime + 1e-4f >= c.ResumeAt,
        Coroutine.WaitKind.RealTime => phase == Phase.AfterUpdate && Time.UnscaledTime + 1e-4f >= c.ResumeAt,
        Coroutine.WaitKind.EndOfFrame => phase == Phase.EndOfFrame,
        Coroutine.WaitKind.FixedStep => phase == Phase.AfterFixedStep,
        Coroutine.WaitKind.Condition => phase == Phase.AfterUpdate && ConditionMet(c),
        _ => false,
    };

    /// <summary>
    /// A Coroutine target also counts as done when it was stopped or threw, so its waiters go on.
    /// </summary>
    static bool ConditionMet(Coroutine c) => c.WaitTarget switch
    {
        AsyncOperation op => op.IsDone,
        Coroutine other => other.IsDone,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        _ => true,
    };

    void Step(Coroutine c)
    {
        while (true)
        {
            var top = c.Top;
            if (top is null)
            {
                Stop(c);
                return;
            }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested routine ends the whole coroutine; the outer routines
                // are not resumed.
                Log.Exception(e, $"coroutine of {c.Owner}");
                Stop(c);
                return;
            }
            // The routine was stopped from within its own MoveNext, so what it yielded must not
            // set up a new wait.
            if (c.IsDone) return;
            if (!more)
            {
                // The outer routine continues in this same step, so the end of a nested one costs
                // no frame. With none left, Top is null and the coroutine stops.
                c.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Kind = Coroutine.WaitKind.NextFrame;
                    // Yielding null in frame 10 resumes in frame 11. Without the frame number, a
                    // coroutine started during an update would run again in the same frame's pass
                    // after the updates.
                    c.ResumeFrame = Time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    c.Kind = Coroutine.WaitKind.GameTime;
                    c.ResumeAt = Time.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Kind = Coroutine.WaitKind.RealTime;
                    c.ResumeAt = Time.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Kind = Coroutine.WaitKind.FixedStep;
                    return;
                case IEnumerator nested:
                    // The nested routine runs at once, up to its own first wait.
                    c.Push(nested);
                    continue;
                case AsyncOperation or Coroutine or WaitUntil or WaitWhile:
                    c.Kind = Coroutine.WaitKind.Condition;
                    c.WaitTarget = top.Current;
                    // This evaluates a WaitUntil or WaitWhile condition once at the yield itself,
                    // before the checks made in later passes.
                    if (ConditionMet(c))
                    {
                        // An already finished wait still costs a frame, as a fresh wait would.
                        c.Kind = Coroutine.WaitKind.NextFrame;
                        c.ResumeFrame = Time.FrameCount + 1;
                    }
                    return;
                default:
                    c.Kind = Coroutine.WaitKind.NextFrame;
                    c.ResumeFrame = Time.FrameCount + 1;
                    return;
            }
        }
    }
}
