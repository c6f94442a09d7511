using System.Numerics;
using GlimMora.Data;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Interface;

/// <summary>
/// Insets one interface rectangle by fixed margins while the player has safe-area fitting on; the
/// stored orientation picks the margins, not the window's current shape.
/// </summary>
public sealed class SafeArea : Behaviour
{
    /// <summary>The orientation whose margins were applied last.</summary>
    public enum ScreenOrientationEnum
    {
        Portrait = 0,
        Landscape = 1,
    }

    /// <summary>The rectangle that is inset; its anchors stay, its corners move.</summary>
    public RectTransform? safeAreaRectTransform;

    /// <summary>Top margin in portrait, in layout units.</summary>
    public readonly int potraitSpaceTop = 44;

    /// <summary>Bottom margin in portrait.</summary>
    public readonly int potraitSpaceBottom = 34;

    /// <summary>Left and right margins in landscape.</summary>
    public readonly int landscapeSpaceLeftAndRight = 44;

    /// <summary>Bottom margin in landscape.</summary>
    public readonly int landscapeSpaceBottom = 28;

    /// <summary>The orientation last applied.</summary>
    public ScreenOrientationEnum screenOrientationEnum = ScreenOrientationEnum.Portrait;

    /// <summary>The insets applied last: left, bottom, right, top.</summary>
    public (int Left, int Bottom, int Right, int Top) Insets { get; private set; }

    /// <summary>Applies the margins for the current settings: none while fitting is off.</summary>
    public void SafeAreaUpdate()
    {
        var settings = EngineObject.IsAlive(GlobalDataLoadSaveMisc.instance) ? GlobalDataLoadSaveMisc.instance : null;
        if (settings is null || !settings.m_safeArea)
        {
            Apply(0, 0, 0, 0);
            return;
        }
        switch (settings.m_screenOrientation)
        {
            case ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown:
                screenOrientationEnum = ScreenOrientationEnum.Portrait;
                break;
            case ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight:
                screenOrientationEnum = ScreenOrientationEnum.Landscape;
                break;
            // Automatic rotation (or anything else) keeps the margins last applied.
        }
        if (screenOrientationEnum == ScreenOrientationEnum.Portrait)
            Apply(0, potraitSpaceBottom, 0, potraitSpaceTop);
        else
            Apply(landscapeSpaceLeftAndRight, landscapeSpaceBottom, landscapeSpaceLeftAndRight, 0);
    }

    void Apply(int left, int bottom, int right, int top)
    {
        Insets = (left, bottom, right, top);
        if (safeAreaRectTransform is not { IsDestroyed: false } rt) return;
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
    }
}
