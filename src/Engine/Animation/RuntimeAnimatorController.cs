namespace GlimMora.Engine.Animation;

/// <summary>What an <see cref="Animator"/> plays: named states, each with a clip.</summary>
public abstract class RuntimeAnimatorController
{
    /// <summary>The state played when the animator starts without being told otherwise, or null.</summary>
    public abstract string? DefaultState { get; }

    /// <summary>True when a state of that name exists.</summary>
    public abstract bool HasState(string stateName);

    /// <summary>The clip the state was authored with, before any override.</summary>
    public abstract AnimationClip? GetOriginalClip(string stateName);

    /// <summary>The clip the state plays now, overrides applied.</summary>
    public virtual AnimationClip? GetClip(string stateName) => GetOriginalClip(stateName);
}
