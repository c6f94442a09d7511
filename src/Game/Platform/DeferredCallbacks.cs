using GlimMora.Engine;

namespace GlimMora.Platform;

/// <summary>
/// Callbacks due at a time on a clock, run in due order (then in the order they were queued) when
/// the owner dispatches: how the simulated services answer "later", as the real ones do.
/// </summary>
internal sealed class DeferredCallbacks(Func<double> clock, string what)
{
    readonly List<(double Due, long Order, Action Callback)> queue = new();
    long order;

    /// <summary>Queues <paramref name="callback"/> to run <paramref name="seconds"/> from now.</summary>
    public void After(double seconds, Action callback) => queue.Add((clock() + seconds, order++, callback));

    /// <summary>Runs every callback that is due; a failing one is logged and the others still run.</summary>
    public void RunDue()
    {
        double now = clock();
        // Callbacks queued by callbacks with no delay run in the same dispatch; the cap stops a runaway chain.
        for (int n = 0; n < 10_000; n++)
        {
            int next = -1;
            for (int i = 0; i < queue.Count; i++)
            {
                var e = queue[i];
                if (e.Due > now) continue;
                if (next < 0 || e.Due < queue[next].Due || (e.Due == queue[next].Due && e.Order < queue[next].Order))
                    next = i;
            }
            if (next < 0) return;
            var callback = queue[next].Callback;
            queue.RemoveAt(next);
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, what);
            }
        }
    }
}
