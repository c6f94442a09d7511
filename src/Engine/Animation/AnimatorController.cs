namespace GlimMora.Engine.Animation;

/// <summary>A set of named states, each playing one clip; the first state added is the default.</summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    string? defaultState;

    /// <inheritdoc/>
    public override string? DefaultState => defaultState;

    /// <summary>Adds or replaces a state; returns the controller for chaining.</summary>
    public AnimatorController AddState(string stateName, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        ArgumentNullException.ThrowIfNull(clip);
        states[stateName] = clip;
        defaultState ??= stateName;
        return this;
    }

    /// <summary>Makes <paramref name="stateName"/> the state played at start.</summary>
    /// <exception cref="ArgumentException">No such state.</exception>
    public void SetDefaultState(string stateName)
    {
        if (!states.ContainsKey(stateName))
        {
            throw new ArgumentException($"no state named '{stateName}'", nameof(stateName));
        }
        defaultState = stateName;
    }

    /// <summary>The names of the states.</summary>
    public IEnumerable<string> StateNames => states.Keys;

    /// <inheritdoc/>
    public override bool HasState(string stateName) => states.ContainsKey(stateName);

    /// <inheritdoc/>
    public override AnimationClip? GetOriginalClip(string stateName) => states.GetValueOrDefault(stateName);
}
