using System.Collections;
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.Tweening;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>
/// Every scene change of a scene goes through its fader: it darkens the screen, then replaces the
/// open scenes, acting on the first request only; and it uncovers a scene whose content is ready.
/// </summary>
/// <remarks>
/// Without authored overlays the fader builds its own at creation: a full-screen canvas above every
/// other, with the fade-in overlay (opaque, inactive until <see cref="SetObjectActiveToTrue"/>) and the
/// fade-out overlay (clear, inactive until a scene change). Both take the pointer while shown, so a
/// press during a fade reaches nothing.
/// </remarks>
public sealed class ScreenFader : Behaviour
{
    /// <summary>Length of the built-in fade-out animation.</summary>
    public const float DefaultFadeOutSeconds = 0.35f;

    /// <summary>Length of the built-in fade-in animation.</summary>
    public const float DefaultFadeInSeconds = 0.45f;

    /// <summary>Added to each animation's length before the next step, so the last frame of the fade is on screen.</summary>
    public const float SettleSeconds = 0.2f;

    /// <summary>Name of the state that plays a fade animation.</summary>
    public const string FadeState = "Fade";

    public GameObject? screenFadeIn1Obj;
    public GameObject? screenFadeOut1Obj;
    public AnimationClip? screenFadeIn1AnimationClip;
    public AnimationClip? screenFadeOut1AnimationClip;

    /// <summary>Plays the fade-in on the fade-in overlay; disabled until the fade-in starts, so the overlay stays opaque.</summary>
    public Animator? screenFadeIn1Animator;

    /// <summary>The fade-in can still run.</summary>
    public bool screenFadeInOnce = true;

    /// <summary>The fade-out and scene change can still run.</summary>
    public bool screenFadeOutOnce = true;

    /// <summary>The scene the accepted request asked for, or null while none was made.</summary>
    public string? RequestedScene { get; private set; }

    /// <summary>Seconds from the fade-out's start to the scene change.</summary>
    public float FadeOutDuration => (screenFadeOut1AnimationClip?.Length ?? 0f) + SettleSeconds;

    /// <summary>Seconds from the fade-in's start until the overlay is removed.</summary>
    public float FadeInDuration => (screenFadeIn1AnimationClip?.Length ?? 0f) + SettleSeconds;

    protected override void Awake() => EnsureOverlays();

    /// <summary>Covers the screen at once with the fade-in overlay.</summary>
    public void SetObjectActiveToTrue()
    {
        EnsureOverlays();
        if (screenFadeIn1Obj is null) return;
        // Opaque whatever a fade-in left behind: covering means covered.
        if (screenFadeIn1Animator is not null) screenFadeIn1Animator.Enabled = false;
        foreach (var alpha in screenFadeIn1Obj.GetComponents<IAnimatedAlpha>()) alpha.SetAnimatedAlpha(1f);
        screenFadeIn1Obj.SetActive(true);
    }

    /// <summary>Removes the fade-in overlay at once.</summary>
    public void SetObjectActiveToFalse()
    {
        EnsureOverlays();
        screenFadeIn1Obj?.SetActive(false);
    }

    /// <summary>Uncovers the scene: plays the fade-in, then removes the overlay. Acts once per fader.</summary>
    public void ScreenFadeIn1()
    {
        if (!screenFadeInOnce) return;
        screenFadeInOnce = false;
        EnsureOverlays();
        if (screenFadeIn1Animator is not null) screenFadeIn1Animator.Enabled = true;
        StartCoroutine(RemoveFadeInOverlay());
    }

    /// <summary>Fades out after <paramref name="waitDuration"/> seconds and replaces the open scenes by <paramref name="sceneName"/>; later calls are ignored.</summary>
    public void ScreenFadeOut1AndLoadScene(string sceneName, float waitDuration)
    {
        if (!screenFadeOutOnce) return;
        screenFadeOutOnce = false;
        RequestedScene = sceneName;
        EnsureOverlays();
        StartCoroutine(FadeOutAndLoad(sceneName, waitDuration));
    }

    IEnumerator RemoveFadeInOverlay()
    {
        yield return new WaitForSeconds(FadeInDuration);
        screenFadeIn1Obj?.SetActive(false);
    }

    IEnumerator FadeOutAndLoad(string sceneName, float waitDuration)
    {
        if (waitDuration > 0f) yield return new WaitForSeconds(waitDuration);
        screenFadeOut1Obj?.SetActive(true);
        yield return new WaitForSeconds(FadeOutDuration);
        if (!SceneManager.IsRegistered(sceneName))
        {
            Log.Error($"ScreenFader: no scene named '{sceneName}' is registered; staying in this scene");
            screenFadeOut1Obj?.SetActive(false);
            yield break;
        }
        SceneManager.LoadScene(sceneName);
    }

    void EnsureOverlays()
    {
        if (screenFadeIn1Obj is not null && screenFadeOut1Obj is not null) return;
        // Under this object, so the overlays belong to the fader's own scene even when it was added to another.
        var canvas = Theme.Menu.Canvas("ScreenFadeCanvas", SortingOrders.Fade, Transform);
        if (screenFadeIn1Obj is null)
        {
            screenFadeIn1AnimationClip ??= FadeClip("ScreenFadeIn1", DefaultFadeInSeconds, 1f, 0f, Ease.InOutQuad);
            var (obj, animator) = Overlay("ScreenFadeIn1", canvas.Transform, screenFadeIn1AnimationClip, 1f);
            animator.Enabled = false;
            screenFadeIn1Obj = obj;
            screenFadeIn1Animator = animator;
            obj.SetActive(false);
        }
        if (screenFadeOut1Obj is null)
        {
            screenFadeOut1AnimationClip ??= FadeClip("ScreenFadeOut1", DefaultFadeOutSeconds, 0f, 1f, Ease.InOutQuad);
            var (obj, _) = Overlay("ScreenFadeOut1", canvas.Transform, screenFadeOut1AnimationClip, 0f);
            screenFadeOut1Obj = obj;
            obj.SetActive(false);
        }
    }

    static (GameObject, Animator) Overlay(string name, Transform parent, AnimationClip clip, float startAlpha)
    {
        var rt = UiKit.Stretched(parent, name);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = startAlpha;
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Theme.Night;
        var glow = UiKit.Rect(rt.Transform, "Glow", new Vector2(900f, 900f)).GameObject.AddComponent<Image>();
        glow.Sprite = UiArt.SoftDot();
        glow.Color = Theme.Sky.WithAlpha(0.12f);
        glow.RaycastTarget = false;
        rt.GameObject.AddComponent<FadeAlpha>();
        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddState(FadeState, clip);
        return (rt.GameObject, animator);
    }

    static KeyframeClip FadeClip(string name, float length, float from, float to, Ease ease) =>
        new KeyframeClip(name, length, loop: false).SetCurve(ClipProperty.Alpha,
            new AnimationCurve(new Keyframe(0f, from, ease), new Keyframe(length, to)));
}
