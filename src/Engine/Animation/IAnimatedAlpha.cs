namespace GlimMora.Engine.Animation;

/// <summary>A component whose opacity clips may animate (an interface element, a fading sign).</summary>
public interface IAnimatedAlpha
{
    /// <summary>Sets the opacity, 0 (invisible) to 1 (as authored).</summary>
    void SetAnimatedAlpha(float alpha);
}
