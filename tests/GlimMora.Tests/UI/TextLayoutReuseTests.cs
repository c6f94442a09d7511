using System.Numerics;
using GlimMora.Engine.UI;
using Color = GlimMora.Engine.Rendering.Color;

namespace GlimMora.Tests.UI;

/// <summary>A label keeps the layouts of its recent values; what it shows must still follow its settings.</summary>
public class TextLayoutReuseTests
{
    static string Shown(TextLayout layout) => string.Concat(layout.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void Layout_FollowsContentAndWidth_WhenALabelReturnsToEarlierValues()
    {
        using var scene = new UiScene();
        var text = UiKit.PlainLabel(scene.Root, "Hundredths", "12", 40, Color.White, new Vector2(200, 60));
        foreach (var value in new[] { "12", "34", "12", "56", "34", "12" })
        {
            text.Content = value;
            Assert.Equal(value, Shown(text.GetLayout()));
        }

        // Same content, wider rectangle: the centred glyphs move right by half the extra width.
        float narrowX = text.GetLayout().Glyphs[0].X;
        text.RectTransform.SizeDelta = new Vector2(300, 60);
        Assert.Equal(narrowX + 50f, text.GetLayout().Glyphs[0].X, 3);
        text.RectTransform.SizeDelta = new Vector2(200, 60);
        Assert.Equal(narrowX, text.GetLayout().Glyphs[0].X, 3);
    }

    [Fact]
    public void LabelsWithTheSameSettings_ShareOneLayout_AndAnyDifferenceGetsItsOwn()
    {
        using var scene = new UiScene();
        var a = UiKit.PlainLabel(scene.Root, "A", "007", 40, Color.White, new Vector2(200, 60));
        var b = UiKit.PlainLabel(scene.Root, "B", "007", 40, Color.White, new Vector2(200, 60));
        _ = a.GetLayout(); // the first layout of a run may be the one that finds the fonts
        Assert.Same(a.GetLayout(), b.GetLayout());

        b.Color = Color.Black;
        Assert.NotSame(a.GetLayout(), b.GetLayout());
        Assert.All(b.GetLayout().Glyphs, g => Assert.Equal(Color.Black, g.Color));
        Assert.All(a.GetLayout().Glyphs, g => Assert.Equal(Color.White, g.Color));

        b.Color = Color.White;
        b.Content = "<b>007</b>";
        Assert.NotSame(a.GetLayout(), b.GetLayout());
        Assert.Equal("007", Shown(b.GetLayout()));
        Assert.All(b.GetLayout().Glyphs, g => Assert.True(g.Bold));
    }
}
