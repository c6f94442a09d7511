namespace GlimMora.Engine.Tweening;

/// <summary>
/// Keeps every live <see cref="Tween"/> and advances them: frame tweens once per frame in the
/// update phase, fixed-step tweens once per physics step just before the step.
/// </summary>
/// <remarks>
/// The runner is driven by a hidden long-lived object ("TweenDriver") that it creates with the
/// first tween and that survives scene loads. Its update runs among the other components'
/// updates, so a tween's completion call by name lands in the same frame's delayed calls.
/// A tween created during a pass (by a completion call) first moves in the next pass.
/// Advancing allocates nothing; finished tweens are dropped after each pass. A new host starts
/// with no tweens.
/// </remarks>
public static class TweenRunner
{
    static readonly List<Tween> tweens = new();
    static TweenDriver? driver;

    static TweenRunner()
    {
        EngineLoop.EngineReset += () =>
        {
            foreach (var t in tweens)
            {
                t.Kill();
                t.InRunner = false;
            }
            tweens.Clear();
            FixedStepHeld = false;
            driver = null;
        };
    }

    /// <summary>Number of tweens still to play.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many were live.</summary>
    /// <param name="target">The transform whose tweens stop.</param>
    /// <param name="complete">Jump each finite tween to its end and call its completion calls first.</param>
    public static int Kill(Transform target, bool complete = false)
    {
        int n = 0;
        // Completion calls may start new tweens; only the ones live now are killed.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Target == target && t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween without completion calls.</summary>
    public static void KillAll()
    {
        // Marked only: this may run from a completion call in the middle of a pass.
        foreach (var t in tweens)
        {
            t.Kill();
        }
    }

    /// <summary>Every tween of <paramref name="target"/> still to play, written into <paramref name="results"/>.</summary>
    public static int GetTweens(Transform target, List<Tween> results)
    {
        results.Clear();
        foreach (var t in tweens)
        {
            if (t.Target == target && t.IsActive)
            {
                results.Add(t);
            }
        }
        return results.Count;
    }

    internal static Tween Add(Tween tween)
    {
        if (!EngineObject.IsAlive(driver))
        {
            var go = new GameObject("TweenDriver");
            driver = go.AddComponent<TweenDriver>();
            EngineObject.DontDestroyOnLoad(go);
        }
        tween.InRunner = true;
        tweens.Add(tween);
        return tween;
    }

    // Drops finished tweens in place, keeping the order (and any tween restarted in a callback).
    static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive)
            {
                tweens[kept++] = t;
            }
            else
            {
                t.InRunner = false;
            }
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    /// <summary>
    /// Holds every physics-step tween where it is (a level's moving colliders before the start
    /// signal), so that a run's movers always begin from the same place at the same step.
    /// </summary>
    public static bool FixedStepHeld { get; set; }

    internal static void Advance(TweenUpdate mode)
    {
        if (mode == TweenUpdate.FixedStep && FixedStepHeld) return;
        float delta = Time.DeltaTime;
        float unscaled = mode == TweenUpdate.FixedStep ? Time.FixedDeltaTime : Time.UnscaledDeltaTime;
        int count = tweens.Count;
        bool anyOver = false;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.UpdateMode == mode)
            {
                t.Advance(delta, unscaled);
            }
            anyOver |= !t.IsActive;
        }
        if (anyOver)
        {
            Compact();
        }
    }
}
