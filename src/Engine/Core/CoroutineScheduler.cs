using System.Collections;

namespace GlimMora.Engine;

/// <summary>Resumes every running coroutine at its wait's point in the frame.</summary>
internal sealed class CoroutineScheduler
{
    readonly List<Coroutine> running = new();
    Coroutine[] buffer = new Coroutine[16];

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"coroutine of {owner} not started: its object is inactive");
            c.IsDone = true;
            return c;
        }
        running.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        c.IsDone = true;
        running.Remove(c);
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner != owner) continue;
            running[i].IsDone = true;
            running.RemoveAt(i);
        }
    }

    public void StopAllOf(GameObject go)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var owner = running[i].Owner;
            if (owner.IsDestroyed || owner.GameObject == go || owner.Transform.IsChildOf(go.Transform))
            {
                running[i].IsDone = true;
                running.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        foreach (var c in running) c.IsDone = true;
        running.Clear();
    }

    /// <summary>Resumes the coroutines whose wait ends in this phase of the frame.</summary>
    public void Resume(Phase phase)
    {
        int n = running.Count;
        if (buffer.Length < n) buffer = new Coroutine[Math.Max(n, buffer.Length * 2)];
        running.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c.IsDone) continue;
            if (c.Owner.IsDestroyed || !c.Owner.GameObject.ActiveInHierarchy)
            {
                Stop(c);
                continue;
            }
            if (IsReady(c, phase))
                Step(c);
        }
    }

    public enum Phase { AfterUpdate, EndOfFrame, AfterFixedStep }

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
            if (c.Stack.Count == 0)
            {
                Stop(c);
                return;
            }
            var top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"coroutine of {c.Owner}");
                Stop(c);
                return;
            }
            if (c.IsDone) return;
            if (!more)
            {
                c.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Kind = Coroutine.WaitKind.NextFrame;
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
                    c.Stack.Push(nested);
                    continue;
                case AsyncOperation or Coroutine or WaitUntil or WaitWhile:
                    c.Kind = Coroutine.WaitKind.Condition;
                    c.WaitTarget = top.Current;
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
