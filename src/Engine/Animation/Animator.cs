namespace GlimMora.Engine.Animation;

/// <summary>
/// Plays the states of a <see cref="RuntimeAnimatorController"/> on its object: one state at a
/// time, advanced every frame by game time × <see cref="Speed"/> and sampled in the update
/// phase. It starts the controller's default state unless a state was played before its start.
/// </summary>
/// <remarks>
/// The object's local pose at the first play is kept as its <see cref="RestPose"/>, from which
/// additive clips move it. The clip of the current state is looked up every frame, so replacing
/// the controller or one of its overrides takes effect at once.
/// </remarks>
public sealed class Animator : Behaviour
{
    RestPose rest;
    bool hasRest;
    float stateTime;

    /// <summary>The states played.</summary>
    public RuntimeAnimatorController? Controller { get; set; }

    /// <summary>Playback speed; 1 is as authored, 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advances by real time, ignoring <see cref="Time.TimeScale"/>.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The state playing, or null.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>The clip of the current state, or null.</summary>
    public AnimationClip? CurrentClip => CurrentState is null ? null : Controller?.GetClip(CurrentState);

    /// <summary>
    /// Playing time of the current state in clip lengths: 0 at the start, 1 at the end of the first
    /// pass, growing past 1 as a looping clip repeats.
    /// </summary>
    public float NormalizedTime => CurrentClip is { } c ? stateTime / c.Length : 0f;

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (clip lengths);
    /// without a time, a state already playing carries on and another one starts from 0. The pose
    /// is applied at once.
    /// </summary>
    /// <returns>False (and nothing changes) when the controller has no such state.</returns>
    public bool Play(string stateName, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (Controller is null || !Controller.HasState(stateName))
        {
            Log.Warning($"{GameObject.Name}: no animation state '{stateName}' to play");
            return false;
        }
        if (!hasRest)
        {
            rest = RestPose.Of(Transform);
            hasRest = true;
        }
        var clip = Controller.GetClip(stateName);
        bool keep = float.IsNegativeInfinity(normalizedTime) && stateName == CurrentState;
        CurrentState = stateName;
        if (!keep)
        {
            float n = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
            stateTime = clip is null ? 0f : n * clip.Length;
        }
        SampleNow();
        return true;
    }

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string stateName) => Controller?.HasState(stateName) ?? false;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (CurrentState is null && Controller?.DefaultState is { } state)
        {
            Play(state);
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (CurrentState is null)
        {
            return;
        }
        stateTime += (IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        SampleNow();
    }

    void SampleNow()
    {
        if (CurrentClip is not { } clip)
        {
            return;
        }
        float t = clip.IsLooping ? Repeat(stateTime, clip.Length) : Math.Clamp(stateTime, 0f, clip.Length);
        try
        {
            clip.Sample(GameObject, t, rest);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"clip '{clip.Name}' on {GameObject.Name}");
        }
    }

    static float Repeat(float t, float length)
    {
        float r = t % length;
        return r < 0f ? r + length : r;
    }
}
