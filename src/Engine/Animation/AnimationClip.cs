namespace GlimMora.Engine.Animation;

/// <summary>
/// Something an <see cref="Animator"/> plays: a named change of an object over
/// <see cref="Length"/> seconds. Subclasses say what changes; <see cref="KeyframeClip"/> covers
/// transform and opacity curves, and code can derive its own.
/// </summary>
public abstract class AnimationClip
{
    /// <summary>Creates a clip.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The length is not positive and finite.</exception>
    protected AnimationClip(string name, float length, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be positive and finite.");
        }
        Name = name;
        Length = length;
        IsLooping = loop;
    }

    /// <summary>The clip's name; override controllers replace clips by it.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Starts again at the end instead of holding the last pose.</summary>
    public bool IsLooping { get; }

    /// <summary>
    /// Puts <paramref name="target"/> in the clip's pose at <paramref name="time"/> seconds,
    /// already wrapped or clamped to 0..<see cref="Length"/>.
    /// </summary>
    public abstract void Sample(GameObject target, float time, RestPose rest);
}
