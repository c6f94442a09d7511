namespace GlimMora.Engine.Animation;

/// <summary>
/// Another controller's states with some of their clips replaced, by the name of the clip they
/// were authored with. Wrapping an override again layers the new replacements on top.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    readonly Dictionary<string, AnimationClip> overrides = new(StringComparer.Ordinal);

    /// <summary>Wraps <paramref name="baseController"/>.</summary>
    public AnimatorOverrideController(RuntimeAnimatorController baseController)
    {
        ArgumentNullException.ThrowIfNull(baseController);
        BaseController = baseController;
    }

    /// <summary>The controller whose states this one plays.</summary>
    public RuntimeAnimatorController BaseController { get; }

    /// <summary>The clip played in place of the authored clip named <paramref name="originalClipName"/> (null: no replacement).</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (value is null)
            {
                overrides.Remove(originalClipName);
            }
            else
            {
                overrides[originalClipName] = value;
            }
        }
    }

    /// <inheritdoc/>
    public override string? DefaultState => BaseController.DefaultState;

    /// <inheritdoc/>
    public override bool HasState(string stateName) => BaseController.HasState(stateName);

    /// <inheritdoc/>
    public override AnimationClip? GetOriginalClip(string stateName) => BaseController.GetOriginalClip(stateName);

    /// <inheritdoc/>
    public override AnimationClip? GetClip(string stateName)
    {
        var original = GetOriginalClip(stateName);
        if (original is not null && overrides.TryGetValue(original.Name, out var replacement))
        {
            return replacement;
        }
        return BaseController.GetClip(stateName);
    }
}
