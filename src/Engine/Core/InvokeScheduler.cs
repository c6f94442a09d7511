/*
 * Holds named delayed calls in one list and runs those that are due when the frame loop calls
 * RunDue, after the updates. Each run walks a snapshot, so actions may schedule or cancel freely:
 * new calls wait for the next run, and the Cancelled flag stops cancelled ones still in the
 * snapshot.
 */
namespace GlimMora.Engine;

/// <summary>Pending delayed calls by name, run after the frame's updates in game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        /// <summary>
        /// Seconds between calls; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    // Game time is a float: a call due after an exact number of frames must not slip a frame.
    const float Tolerance = 1e-4f;

    readonly List<Entry> entries = new();
    readonly Stack<Entry> pool = new();
    Entry[] buffer = new Entry[16];

    public void Schedule(Behaviour owner, string name, Action action, float delay, float repeat)
    {
        // Entries are reused so that repeating delayed calls make no garbage.
        var e = pool.Count > 0 ? pool.Pop() : new Entry { Owner = owner, Name = name, Action = action };
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        e.Due = Time.GameTime + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour owner, string? name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
                // Not pooled here: a running snapshot may still hold this entry, and reuse would
                // clear the flag.
                e.Cancelled = true;
                entries.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Clear() => entries.Clear();

    public void RunDue()
    {
        int n = entries.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Entry[Math.Max(n, buffer.Length * 2)];
        entries.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var e = buffer[i];
            buffer[i] = null!;
            if (e.Cancelled || Time.GameTime + Tolerance < e.Due) continue;
            // Destroy marks the owner at once, but teardown cancels its calls only at the end of
            // the frame.
            if (e.Owner.IsDestroyed)
            {
                entries.Remove(e);
                continue;
            }
            // Copied first because the action may schedule a call that reuses this pooled entry.
            var action = e.Action;
            var owner = e.Owner;
            var name = e.Name;
            if (e.Repeat > 0f)
            {
                // Steps from the old due time, so lateness does not accumulate: due 1.0, repeat
                // 0.5, run at 1.2 gives 1.5.
                e.Due += e.Repeat;
            }
            else
            {
                entries.Remove(e);
                e.Cancelled = true;
                pool.Push(e);
            }
            try { action(); }
            catch (Exception ex) { Log.Exception(ex, $"{owner}.{name}"); }
        }
    }
}
