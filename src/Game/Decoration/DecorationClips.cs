using GlimMora.Engine.Animation;
using GlimMora.Engine.Tweening;

namespace GlimMora.Decoration;

/// <summary>The clips every level may play by name: small additive loops that suit any object.</summary>
public static class DecorationClips
{
    static readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    static DecorationClips()
    {
        Register(Loop("Pulse", 1.2f, ClipProperty.ScaleX, ClipProperty.ScaleZ, 1f, 1.08f));
        Register(Loop("Bob", 2f, ClipProperty.PositionY, ClipProperty.PositionY, 0f, 0.25f));
        Register(Loop("Sway", 3f, ClipProperty.RotationZ, ClipProperty.RotationZ, -6f, 6f));
        Register(new KeyframeClip("Spin", 4f, loop: true, additive: true)
            .SetCurve(ClipProperty.RotationY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(4f, 360f))));
        Register(Loop("Blink", 1.6f, ClipProperty.Alpha, ClipProperty.Alpha, 1f, 0.35f));
    }

    /// <summary>Names of the clips known.</summary>
    public static IEnumerable<string> Names => clips.Keys;

    /// <summary>Adds or replaces a clip under its own name.</summary>
    public static void Register(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public static AnimationClip? Find(string name) => clips.GetValueOrDefault(name);

    // A smooth there-and-back between two values over one loop, on a run of properties.
    static KeyframeClip Loop(string name, float length, ClipProperty first, ClipProperty last, float from, float to)
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, from, Ease.InOutSine),
            new Keyframe(length / 2f, to, Ease.InOutSine),
            new Keyframe(length, from));
        var clip = new KeyframeClip(name, length, loop: true, additive: true);
        for (var p = first; p <= last; p++)
        {
            clip.SetCurve(p, curve);
        }
        return clip;
    }
}
