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
        var text = UiFactory.CreateText("Hundredths", scene.Root, "12", 40, Color.White, new Vector2(200, 60));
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
}
