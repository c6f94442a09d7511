using GlimMora.Engine;

namespace GlimMora.Monetisation;

/// <summary>
/// A long-lived view that draws a simulated service's presenter state (the drawn ads, the purchase
/// dialog): one live copy, built once, brought up to date after every update, before the interface
/// is laid out and drawn.
/// </summary>
public abstract class SimulationView<TView, TState> : Behaviour
    where TView : SimulationView<TView, TState>, new()
    where TState : class
{
    /// <summary>The one live view.</summary>
    public static TView? instance;

    /// <summary>What to draw, handed over by the boot scene; null draws nothing.</summary>
    public TState? State { get; set; }

    /// <summary>The state the view draws now, or null when there is nothing to draw from.</summary>
    public TState? CurrentState => State;

    /// <summary>Creates the view as a long-lived object named <paramref name="objectName"/> drawing <paramref name="state"/>.</summary>
    protected static TView CreateView(string objectName, TState? state)
    {
        var view = new GameObject(objectName).AddComponent<TView>();
        view.State = state;
        return view;
    }

    /// <summary>True once the view's objects exist.</summary>
    protected abstract bool IsBuilt { get; }

    /// <summary>Builds the view's objects, hidden.</summary>
    protected abstract void Build();

    /// <summary>Shows <see cref="CurrentState"/>.</summary>
    protected abstract void Sync();

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, (TView)this)) return;
        if (!IsBuilt) Build();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate() => Sync();
}
