/*
 * Checks that the widgets built by UiKit obey the UiLook handed to it: text fitting, corner
 * rounding and the pop-up's close button. Each test makes its own kit from a look that sets just
 * the values under test, then inspects the built components or clicks them through the scene's
 * driver.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class UiKitTests
{
    /// <summary>
    /// Stands in for a panel: PopUpCard adds it as a component, and the count shows how often the
    /// close button reached it.
    /// </summary>
    sealed class Sheet : Behaviour
    {
        public int closed;
        public void Close() => closed++;
    }

    [Theory]
    [InlineData(0.5f, 30, true, 15)]
    [InlineData(0.6f, 30, true, 18)]
    [InlineData(0.5f, 16, true, 10)] // never below 10
    [InlineData(null, 30, false, 0)]
    public void Label_FollowsTheLooksFitRule(float? share, int size, bool fits, int smallest)
    {
        using var scene = new UiScene();
        var kit = new UiKit(new UiLook { LabelFitShare = share, LabelWrap = HorizontalWrapMode.Overflow });
        var text = kit.Label(scene.Root, "Label", "Hello", size, new Vector2(200f, 40f));
        Assert.Equal(fits, text.ResizeTextForBestFit);
        // Without a share there is no fitting, so the sizes are not compared and the 0 in the last
        // row is a filler.
        if (fits)
        {
            Assert.Equal(smallest, text.ResizeTextMinSize);
            Assert.Equal(size, text.ResizeTextMaxSize);
        }
        Assert.Equal(HorizontalWrapMode.Overflow, text.HorizontalOverflow);
    }

    [Theory]
    [InlineData(22f, 300f, 60f, 22f)]     // capped
    [InlineData(22f, 300f, 30f, 15f)]     // a low button is a pill
    [InlineData(float.PositiveInfinity, 300f, 60f, 30f)]
    public void Button_CornerIsTheLooksCapOrAPill(float cap, float width, float height, float corner)
    {
        using var scene = new UiScene();
        var kit = new UiKit(new UiLook { ButtonCornerCap = cap });
        var button = kit.Button(scene.Root, "B", "Go", new Vector2(width, height), Vector2.Zero, Color.Gray, Color.White);
        // The radius is the smaller of the cap and half the height: min(22, 60 / 2) = 22, min(22,
        // 30 / 2) = 15, and an infinite cap leaves 60 / 2 = 30.
        Assert.Equal(corner, ((Image)button.TargetGraphic!).CornerRadius, 3);
        Assert.Equal("Go", button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void PopUpCard_TitlesTheCard_AndItsCloseButtonCallsThePanel()
    {
        using var scene = new UiScene();
        var kit = new UiKit(new UiLook { CloseIcon = UiArt.Polygon(16, null, "disc") });
        // The last argument picks the handler from the sheet, because the sheet does not exist
        // until the call creates it.
        var (sheet, layout, card, title) = kit.PopUpCard<Sheet>("Sheet", scene.Root, "Hello", s => s.Close);
        scene.Host.RunFrames(2);

        Assert.Equal("Hello", title.Content);
        Assert.Same(card.Transform, title.Transform.Parent!.Parent);
        Assert.Same(sheet.GameObject, layout.GameObject);
        scene.Driver.Click("Canvas/Sheet/Frame/Card/ButtonClose");
        Assert.Equal(1, sheet.closed);
    }

    [Fact]
    public void PopUp_WithoutAParent_IsRefused()
    {
        var kit = new UiKit(new UiLook());
        // The null! only quiets the compiler; the check under test happens at run time.
        Assert.Throws<ArgumentNullException>(() => kit.PopUp("Sheet", null!, dim: true));
    }
}
