using GlimMora.Engine;
using GlimMora.Engine.Animation;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>Hands an animated opacity to the canvas group of its object, so a fade clip fades the whole overlay.</summary>
public sealed class FadeAlpha : Behaviour, IAnimatedAlpha
{
    CanvasGroup? group;

    protected override void Awake() => group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void SetAnimatedAlpha(float alpha)
    {
        group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
    }
}
