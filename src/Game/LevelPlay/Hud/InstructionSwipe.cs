using System.Numerics;
using GlimMora.Engine;

namespace GlimMora.LevelPlay.Hud;

/// <summary>The swipe hint: a fingertip gliding to and fro over the joystick area, gone at the first touch.</summary>
public sealed class InstructionSwipe : Behaviour
{
    /// <summary>The fingertip that glides; optional.</summary>
    public Transform? fingerTransform;

    /// <summary>Half the glide, in layout units.</summary>
    public Vector2 glide = new(70f, 26f);

    /// <summary>Seconds of one glide there and back.</summary>
    public float period = 1.6f;

    float shownFor;

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        if (PrimaryPointerWentDown())
        {
            GameObject.SetActive(false);
            return;
        }
        shownFor += Time.UnscaledDeltaTime;
        if (fingerTransform is null) return;
        // A figure-of-eight sweep, as a thumb would move a joystick.
        float a = shownFor / MathF.Max(period, 0.1f) * MathF.Tau;
        fingerTransform.LocalPosition = new Vector3(MathF.Sin(a) * glide.X, MathF.Sin(2f * a) * glide.Y, 0f);
    }

    static bool PrimaryPointerWentDown()
    {
        if (Input.GetMouseButtonDown(0)) return true;
        var touches = Input.Touches;
        return touches.Count > 0 && touches[0].Phase == TouchPhase.Began;
    }
}
