/*
 * Checks how a rectangle's anchors, pivot and offsets turn into sizes and screen positions. Apart
 * from the scale-factor test, which calls a bare scaler, the tests build a UiScene, place
 * rectangles under its root and read back corners, sizes or local positions. Sizes and offsets are
 * in canvas units, while world corners are in window pixels counted from the lower left, so the
 * canvas scale lies between them. In a corner array, index 0 is the lower left and index 2 the
 * upper right.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three axes together rather
    /// than one at a time.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    // 540×960 against 1080×1920 and 960×540 against 1920×1080: half a pixel per unit either way.
    [InlineData(false)]
    [InlineData(true)]
    public void WorldCorners_FollowAnchorsPivotAndInsets_InBothOrientations(bool landscape)
    {
        using var scene = new UiScene(landscape);
        Assert.Equal(0.5f, scene.Canvas.ScaleFactor, 4);
        var size = scene.Canvas.CanvasSize;
        Assert.Equal(landscape ? new Vector2(1920, 1080) : new Vector2(1080, 1920), size);

        // A safe-area style panel: stretched, inset 44 left/right, 28 bottom, 10 top.
        var panel = UiKit.Rect(scene.Root, "Panel", Vector2.Zero);
        panel.Stretch(44, 28, 44, 10);
        // A ring with its pivot at the lower-right corner, anchored at the panel's upper-left.
        var ring = UiKit.Rect(panel.Transform, "Ring", new Vector2(200, 100));
        ring.AnchorMin = ring.AnchorMax = new Vector2(0, 1);
        ring.Pivot = new Vector2(1, 0);
        ring.AnchoredPosition = new Vector2(300, -400);

        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        AssertNear(new Vector3(22, 14, 0), corners[0]);
        AssertNear(new Vector3(size.X / 2 - 22, size.Y / 2 - 5, 0), corners[2]);
        // Size stays in canvas units: in portrait 1080 - 88 by 1920 - 38, or 992 × 1882, though
        // the panel covers half that in pixels.
        Assert.Equal(new Vector2(size.X - 88, size.Y - 38), panel.Size);

        ring.GetWorldCorners(corners);
        // Pivot at panel top-left + (300, -400) units; the ring extends left and up from it.
        float pivotX = (44 + 300) * 0.5f, pivotY = (size.Y - 10 - 400) * 0.5f;
        // In portrait the pivot lands on pixel (172, 755); 200 × 100 units are 100 × 50 pixels, so
        // the corners are (72, 755) and (172, 805).
        AssertNear(new Vector3(pivotX - 100, pivotY, 0), corners[0]);
        AssertNear(new Vector3(pivotX, pivotY + 50, 0), corners[2]);

        var bounds = ring.GetPixelBounds();
        Assert.Equal(pivotX - 100, bounds.X, 2);
        // Pixel bounds count Y down from the window's top, so the ring's upper edge at 805 becomes
        // 960 - 805 = 155 in portrait.
        Assert.Equal(scene.Host.Options.StartSize.Height - (pivotY + 50), bounds.Y, 2);
    }

    [Fact]
    public void WindowShapeChange_RelaysOutStretchedChildren_WhenTheReferenceIsSwitched()
    {
        // Match 0 fits the width alone: 960 / 1080 gives 0.8889 here, and 960 / 1920 gives 0.5
        // once the reference is switched.
        using var scene = new UiScene(landscape: true, reference: new Vector2(1080, 1920), match: 0f);
        var scaler = scene.Canvas.GetComponent<CanvasScaler>()!;
        float portraitReference = scene.Canvas.ScaleFactor;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        var bar = UiKit.Rect(scene.Root, "Bar", new Vector2(0, 100));
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        scene.Host.Step();
        Assert.NotEqual(portraitReference, scene.Canvas.ScaleFactor);
        Assert.Equal(1920f, bar.Size.X, 3);
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        AssertNear(new Vector3(0, 540 - 50, 0), corners[0]);
        AssertNear(new Vector3(960, 540, 0), corners[2]);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0.8889f)]
    [InlineData(0.5f, 0.6667f)]
    public void ScaleFactor_BlendsWidthAndHeightFits(float match, float expected)
    {
        // 540×960 window against a 1080×1080 reference: width fit 0.5, height fit 0.888…; the blend is geometric.
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1080, 1080), MatchWidthOrHeight = match };
        // At match 0.5 the result is √(0.5 × 0.8889) = 0.6667, where a plain average would give
        // 0.6944.
        Assert.Equal(expected, scaler.ComputeScaleFactor(540, 960), 3);
    }

    [Fact]
    public void LocalPosition_AndAnchoredPosition_StayInStep()
    {
        using var scene = new UiScene();
        var area = UiKit.Rect(scene.Root, "Area", new Vector2(600, 600));
        var knob = UiKit.Rect(area.Transform, "Knob", new Vector2(50, 50));
        knob.AnchorMin = knob.AnchorMax = new Vector2(1, 0);

        knob.AnchoredPosition = new Vector2(-10, 20);
        // The anchor (lower-right of a 600-unit square centred on its pivot) is at (300, -300).
        Assert.Equal(new Vector3(290, -280, 0), knob.Transform.LocalPosition);

        // Writing the local position must recompute the anchored one: (100, 100) less the anchor's
        // (300, -300) is (-200, 400).
        knob.Transform.LocalPosition = new Vector3(100, 100, 0);
        Assert.Equal(new Vector2(-200, 400), knob.AnchoredPosition);
        // A frame of layout must not pull the knob back to its earlier place.
        scene.Host.Step();
        Assert.Equal(new Vector3(100, 100, 0), knob.Transform.LocalPosition);
    }

    [Fact]
    public void Offsets_InsetTheRectangleFromItsAnchors()
    {
        using var scene = new UiScene();
        var safe = UiKit.Rect(scene.Root, "Safe", Vector2.Zero);
        safe.Stretch();
        safe.OffsetMin = new Vector2(0, 34);
        safe.OffsetMax = new Vector2(0, -44);
        Assert.Equal(new Vector2(1080, 1920 - 78), safe.Size);
        // The uneven insets had moved the centre by (34 - 44) / 2 = -5 units; clearing both
        // offsets must leave no trace of that in the position.
        safe.OffsetMin = Vector2.Zero;
        safe.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(1080, 1920), safe.Size);
        Assert.Equal(Vector2.Zero, safe.AnchoredPosition);
    }
}
