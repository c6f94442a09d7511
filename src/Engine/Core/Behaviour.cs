using System.Collections;

namespace GlimMora.Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active (after a scene or template finishes building),</item>
/// <item><see cref="OnEnable"/> whenever the component becomes enabled on an active object,</item>
/// <item><see cref="Start"/> once, before the component's first fixed step or update,</item>
/// <item>each frame: <see cref="FixedUpdate"/> for every 0.02 s of game time (each followed by the physics step and its
/// trigger and collision calls), then <see cref="Update"/>, then coroutines and delayed calls, then <see cref="LateUpdate"/>,
/// then drawing, then end-of-frame coroutines,</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationFocus"/> arrive when the window is minimised or restored
/// and when it loses or regains focus. A component created during a frame starts at the next start point and is not
/// updated before it has started. Deactivating the object stops its coroutines.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    Dictionary<string, Action>? invokables;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    /// <summary>Whether the component takes part in the lifecycle.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            EngineLoop.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called once when the object is first active.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once before the first update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called for every fixed step of game time.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called once per frame after every update and coroutine.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called when the component becomes disabled or inactive.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called when the component is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called with true when the app is sent to the background, false when it returns.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called with false when the app loses focus, true when it regains it.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called once before the process ends.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a coroutine; it runs its first step at once and stops if the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineLoop.Coroutines.Start(this, routine);

    /// <summary>
    /// Starts a coroutine as <see cref="StartCoroutine"/> does but gives no handle, so the engine reuses
    /// its bookkeeping: for routines started often (a sound's play count). It stops with its object too.
    /// </summary>
    public void StartCoroutineWithoutHandle(IEnumerator routine) => EngineLoop.Coroutines.StartPooled(this, routine);

    /// <summary>Readies <paramref name="count"/> pooled coroutines, for a component that starts many without handles in play.</summary>
    protected void ReserveCoroutinesWithoutHandle(int count) => EngineLoop.Coroutines.ReservePooled(count);

    /// <summary>Stops one coroutine of this component.</summary>
    public void StopCoroutine(Coroutine? c)
    {
        if (c is not null) EngineLoop.Coroutines.Stop(c);
    }

    /// <summary>Stops every coroutine of this component.</summary>
    public void StopAllCoroutines() => EngineLoop.Coroutines.StopAll(this);

    /// <summary>
    /// Registers an operation that <see cref="Invoke"/> may call by name. Components register
    /// their named operations once, usually in their constructor.
    /// </summary>
    protected void RegisterInvokable(string name, Action action)
    {
        invokables ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        invokables[name] = action;
    }

    /// <summary>Calls the registered operation <paramref name="name"/> after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string name, float delaySeconds)
    {
        if (invokables is null || !invokables.TryGetValue(name, out var action))
        {
            Log.Error($"{GetType().Name}.Invoke: no operation named '{name}' is registered");
            return;
        }
        EngineLoop.Invokes.Schedule(this, name, action, delaySeconds, -1f);
    }

    /// <summary>Calls the registered operation after <paramref name="delaySeconds"/> and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string name, float delaySeconds, float repeatSeconds)
    {
        if (invokables is null || !invokables.TryGetValue(name, out var action))
        {
            Log.Error($"{GetType().Name}.InvokeRepeating: no operation named '{name}' is registered");
            return;
        }
        EngineLoop.Invokes.Schedule(this, name, action, delaySeconds, Math.Max(repeatSeconds, 0.0001f));
    }

    /// <summary>Cancels pending calls of one operation.</summary>
    public void CancelInvoke(string name) => EngineLoop.Invokes.Cancel(this, name);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => EngineLoop.Invokes.Cancel(this, null);

    /// <summary>True while a call of <paramref name="name"/> is pending.</summary>
    public bool IsInvoking(string name) => EngineLoop.Invokes.IsPending(this, name);
}
