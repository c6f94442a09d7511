namespace GlimMora.Engine;

/// <summary>
/// The frame loop and the lifecycle bookkeeping behind <see cref="GameObject"/> and
/// <see cref="Behaviour"/>. Within each call phase behaviours run by their type's
/// <see cref="ExecutionOrderAttribute"/>, then in waking order. One frame: time → starts → fixed steps (each: fixed updates, physics,
/// contact calls, fixed-step coroutines) → starts → updates → coroutines and delayed calls → late
/// updates → drawing (by the host) → end-of-frame coroutines → destroys and scene changes.
/// </summary>
public static class EngineLoop
{
    static readonly List<Behaviour> behaviours = new();
    // Only the behaviours whose type has its own FixedUpdate, Update or LateUpdate, in waking order:
    // most components (colliders, renderers) have none, and calling their empty ones each frame was
    // most of the loop's cost.
    static readonly List<Behaviour> fixedUpdaters = new();
    static readonly List<Behaviour> updaters = new();
    static readonly List<Behaviour> lateUpdaters = new();
    static readonly Dictionary<Type, FrameCalls> callsByType = new();
    static readonly List<Behaviour> pendingStart = new();
    static readonly List<Behaviour> pendingWake = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject Target, double Due)> delayedDestroys = new();
    static Behaviour[] iteration = new Behaviour[64];
    static int buildDepth;
    static float fixedAccumulator;
    static float smoothDelta = 1f / 60f;

    internal static readonly CoroutineScheduler Coroutines = new();
    internal static readonly InvokeScheduler Invokes = new();

    /// <summary>Physics and other fixed-step systems; called once per fixed step after the fixed updates.</summary>
    public static event Action<float>? FixedStepSystems;

    /// <summary>Systems that run after the late updates, before drawing (for example the interface layout).</summary>
    public static event Action? BeforeRender;

    /// <summary>Called when the whole engine is reset (a new host starts); systems drop their state.</summary>
    public static event Action? EngineReset;

    /// <summary>Number of behaviours that are awake.</summary>
    public static int BehaviourCount => behaviours.Count;

    /// <summary>Number of running coroutines.</summary>
    public static int CoroutineCount => Coroutines.Count;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds up to the drawing point.</summary>
    public static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        if (unscaledDelta > Time.MaximumDeltaTime) unscaledDelta = Time.MaximumDeltaTime;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledTime += unscaledDelta;
        float delta = unscaledDelta * Time.TimeScale;
        Time.DeltaTime = delta;
        Time.GameTime += delta;
        smoothDelta += (delta - smoothDelta) * 0.2f;
        Time.SmoothDeltaTime = smoothDelta;

        RunStarts();

        fixedAccumulator += delta;
        float step = Time.FixedDeltaTime;
        Time.InFixedTimeStep = true;
        Time.DeltaTime = step;
        while (fixedAccumulator >= step - 1e-6f)
        {
            fixedAccumulator -= step;
            Time.FixedTime += step;
            ForEachStarted(fixedUpdaters, static b => b.FixedUpdate());
            try { FixedStepSystems?.Invoke(step); }
            catch (Exception e) { Log.Exception(e, "fixed-step system"); }
            Coroutines.Resume(CoroutineScheduler.Phase.AfterFixedStep);
            RunStarts();
        }
        Time.InFixedTimeStep = false;
        Time.DeltaTime = delta;

        RunStarts();
        ForEachStarted(updaters, static b => b.Update());
        Coroutines.Resume(CoroutineScheduler.Phase.AfterUpdate);
        Invokes.RunDue();
        RunDelayedDestroys();
        ForEachStarted(lateUpdaters, static b => b.LateUpdate());
        try { BeforeRender?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "before-render system"); }
    }

    /// <summary>Finishes the frame after drawing: end-of-frame coroutines, destroys, scene changes.</summary>
    public static void EndFrame()
    {
        Coroutines.Resume(CoroutineScheduler.Phase.EndOfFrame);
        ApplyStructuralChanges();
    }

    /// <summary>Applies queued destroys and scene loads at once (hosts call it before the first frame too).</summary>
    public static void ApplyStructuralChanges()
    {
        FlushDestroyQueue();
        SceneManager.AdvanceProgress();
        SceneManager.ApplyPending();
        FlushDestroyQueue();
    }

    /// <summary>Sends a focus change to every awake behaviour.</summary>
    public static void SendFocus(bool focused)
    {
        Application.IsFocused = focused;
        ForEachAwake(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Sends a pause change to every awake behaviour.</summary>
    public static void SendPause(bool paused) => ForEachAwake(b => b.OnApplicationPause(paused));

    /// <summary>Tells every awake behaviour that the process is ending.</summary>
    public static void SendQuit() => ForEachAwake(static b => b.OnApplicationQuit());

    /// <summary>Destroys everything and forgets all state; a new host starts from nothing.</summary>
    public static void Reset()
    {
        SceneManager.Reset();
        FlushDestroyQueue();
        behaviours.Clear();
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        pendingStart.Clear();
        pendingWake.Clear();
        destroyQueue.Clear();
        delayedDestroys.Clear();
        Coroutines.Clear();
        Invokes.Clear();
        buildDepth = 0;
        fixedAccumulator = 0f;
        smoothDelta = 1f / 60f;
        Time.Reset();
        FixedStepSystems = null;
        BeforeRender = null;
        EngineReset?.Invoke();
    }

    // --- lifecycle bookkeeping ---

    internal static void BeginBuild(Scene? target)
    {
        buildDepth++;
        SceneManager.PushBuildTarget(target);
    }

    internal static void EndBuild()
    {
        SceneManager.PopBuildTarget();
        if (--buildDepth > 0) return;
        // Wake in creation order; a component woken here may create more objects, which wake at once.
        using var batch = ListSnapshot.Of(pendingWake);
        pendingWake.Clear();
        for (int i = 0; i < batch.Count; i++)
        {
            var b = batch[i];
            if (!b.IsDestroyed && !b.Awoken && b.GameObject.ActiveInHierarchy)
                Wake(b);
        }
    }

    internal static void OnObjectCreated(GameObject go) { }

    internal static void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (buildDepth > 0) pendingWake.Add(b);
        else if (c.GameObject.ActiveInHierarchy) Wake(b);
    }

    static void Wake(Behaviour b)
    {
        b.Awoken = true;
        behaviours.Add(b);
        var calls = CallsOf(b.GetType());
        int order = OrderOf(b.GetType());
        if ((calls & FrameCalls.Fixed) != 0) InsertInOrder(fixedUpdaters, b, order);
        if ((calls & FrameCalls.Update) != 0) InsertInOrder(updaters, b, order);
        if ((calls & FrameCalls.Late) != 0) InsertInOrder(lateUpdaters, b, order);
        Call(b, static x => x.Awake());
        if (b.IsDestroyed) return;
        if (b.Enabled && b.GameObject.ActiveInHierarchy && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Call(b, static x => x.OnEnable());
            if (!b.Started) pendingStart.Add(b);
        }
    }

    internal static void OnActiveChanged(GameObject go, bool active)
    {
        // Only this object's components; the caller walks the children.
        using var components = ListSnapshot.Of(go.Components);
        for (int i = 0; i < components.Count; i++)
            ActiveChanged(components[i], active);
    }

    static void ActiveChanged(Component c, bool active)
    {
        if (c is not Behaviour b || b.IsDestroyed) return;
        if (active)
        {
            if (!b.Awoken)
            {
                if (buildDepth == 0) Wake(b);
            }
            else if (b.Enabled && !b.EnabledCalled)
            {
                b.EnabledCalled = true;
                Call(b, static x => x.OnEnable());
                if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
            }
        }
        else
        {
            Coroutines.StopAll(b);
            if (b.EnabledCalled)
            {
                b.EnabledCalled = false;
                Call(b, static x => x.OnDisable());
            }
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Call(b, static x => x.OnEnable());
            if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
        else if (!b.Enabled && b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Call(b, static x => x.OnDisable());
        }
    }

    static void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            using var batch = ListSnapshot.Of(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (b.Started || b.IsDestroyed) continue;
                if (!b.IsActiveAndEnabled)
                {
                    continue; // starts when enabled again (OnEnable re-queues it)
                }
                b.Started = true;
                Call(b, static x => x.Start());
            }
        }
    }

    static readonly Dictionary<Type, int> orderByType = new(256);

    /// <summary>The type's <see cref="ExecutionOrderAttribute"/> order, or 0.</summary>
    public static int OrderOf(Type type)
    {
        if (orderByType.TryGetValue(type, out int order)) return order;
        // Asking whether the attribute is there creates nothing; only the few ordered types read it.
        order = type.IsDefined(typeof(ExecutionOrderAttribute), true)
            ? (Attribute.GetCustomAttribute(type, typeof(ExecutionOrderAttribute)) as ExecutionOrderAttribute)?.Order ?? 0
            : 0;
        orderByType[type] = order;
        return order;
    }

    // After every behaviour of the same or a lower order, so equal orders keep their waking order.
    static void InsertInOrder(List<Behaviour> list, Behaviour b, int order)
    {
        int i = list.Count;
        while (i > 0 && OrderOf(list[i - 1].GetType()) > order) i--;
        list.Insert(i, b);
    }

    [Flags]
    enum FrameCalls { None = 0, Fixed = 1, Update = 2, Late = 4 }

    /// <summary>Which of the per-frame calls a behaviour type overrides (found once per type).</summary>
    static FrameCalls CallsOf(Type type)
    {
        if (callsByType.TryGetValue(type, out var calls)) return calls;
        calls = FrameCalls.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) calls |= FrameCalls.Fixed;
        if (Overrides(type, nameof(Behaviour.Update))) calls |= FrameCalls.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) calls |= FrameCalls.Late;
        callsByType[type] = calls;
        return calls;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070",
        Justification = "Where trimming removed the method, it is called anyway, which is only slower.")]
    static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var method = type.GetMethod(name, flags, Type.EmptyTypes);
        // The most derived override is found; the base's own empty method means no call is needed.
        return method is null || method.DeclaringType != typeof(Behaviour);
    }

    static void ForEachStarted(List<Behaviour> list, Action<Behaviour> call)
    {
        int n = list.Count;
        if (iteration.Length < n) iteration = new Behaviour[Math.Max(n, iteration.Length * 2)];
        list.CopyTo(iteration);
        for (int i = 0; i < n; i++)
        {
            var b = iteration[i];
            iteration[i] = null!;
            if (b.Started && b.IsActiveAndEnabled)
                Call(b, call);
        }
    }

    static void ForEachAwake(Action<Behaviour> call)
    {
        foreach (var b in behaviours.ToArray())
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                Call(b, call);
    }

    static void Call(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, b.ToString()); }
    }

    // --- destroying ---

    internal static void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.IsDestroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((o, Time.GameTime + delay));
            return;
        }
        MarkDestroyed(o);
        destroyQueue.Add(o);
    }

    internal static void DestroyImmediate(EngineObject? o)
    {
        if (o is null) return;
        bool already = o.IsDestroyed && !destroyQueue.Contains(o);
        if (already) return;
        destroyQueue.Remove(o);
        MarkDestroyed(o);
        Teardown(o);
    }

    static void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.GameTime < delayedDestroys[i].Due) continue;
            var target = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i);
            Destroy(target, 0f);
        }
    }

    static void MarkDestroyed(EngineObject o)
    {
        o.IsDestroyed = true;
        if (o is GameObject go)
        {
            foreach (var c in go.Components) c.IsDestroyed = true;
            foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
        }
    }

    static void FlushDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) Teardown(o);
        }
    }

    static void Teardown(EngineObject o)
    {
        switch (o)
        {
            case GameObject go:
                TeardownObject(go);
                if (go.Transform.Parent is { } parent)
                {
                    // Detach without touching the scene's root list: the object is gone.
                    go.Transform.SetParentForTeardown(parent);
                }
                else
                {
                    SceneManager.RemoveRootObject(go);
                }
                break;
            case Behaviour b:
                TeardownBehaviour(b);
                b.GameObject.RemoveComponent(b);
                break;
            case Component c:
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    static void TeardownObject(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray())
            TeardownObject(child.GameObject);
        foreach (var c in go.Components.ToArray())
            if (c is Behaviour b) TeardownBehaviour(b);
    }

    static void TeardownBehaviour(Behaviour b)
    {
        b.IsDestroyed = true;
        Coroutines.StopAll(b);
        Invokes.Cancel(b, null);
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Call(b, static x => x.OnDisable());
        }
        if (b.Awoken)
            Call(b, static x => x.OnDestroy());
        if (behaviours.Remove(b))
        {
            var calls = CallsOf(b.GetType());
            if ((calls & FrameCalls.Fixed) != 0) fixedUpdaters.Remove(b);
            if ((calls & FrameCalls.Update) != 0) updaters.Remove(b);
            if ((calls & FrameCalls.Late) != 0) lateUpdaters.Remove(b);
        }
        pendingStart.Remove(b);
        pendingWake.Remove(b);
    }
}
