namespace GlimMora.Engine;

/// <summary>Pending delayed calls by name, run after the frame's updates in game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public float Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> entries = new();
    Entry[] buffer = new Entry[16];

    public void Schedule(Behaviour owner, string name, Action action, float delay, float repeat) =>
        entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = Time.GameTime + Math.Max(0f, delay), Repeat = repeat });

    public void Cancel(Behaviour owner, string? name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Owner == owner && (name is null || e.Name == name))
            {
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
            if (e.Cancelled || Time.GameTime < e.Due) continue;
            if (e.Owner.IsDestroyed)
            {
                entries.Remove(e);
                continue;
            }
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else entries.Remove(e);
            try { e.Action(); }
            catch (Exception ex) { Log.Exception(ex, $"{e.Owner}.{e.Name}"); }
        }
    }
}
