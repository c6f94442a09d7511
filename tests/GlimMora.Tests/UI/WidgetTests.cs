/*
 * Drives sliders, input fields, toggles and filled images as a player would and checks their
 * values, events and visible parts. The helpers assemble a widget by hand from UiKit boxes, and
 * the tests then address it by its path under the canvas. Listeners that append to lists record
 * the order and number of events, so a duplicate or missing notification fails a test as surely as
 * a wrong value.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class WidgetTests
{
    static Slider CreateSlider(UiScene scene)
    {
        var track = UiKit.Box(scene.Root, "Volume", UiKit.Centre, new Vector2(800, 40), Color.Gray, raycastTarget: true);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = UiKit.Rect(track.Transform, "Fill Area", Vector2.Zero);
        fillArea.Stretch();
        var fill = UiKit.Box(fillArea.Transform, "Fill", UiKit.Centre, Vector2.Zero, Color.Blue, raycastTarget: true);
        // With no size of its own, the fill takes its extent from its anchors alone, which the
        // slider moves through FillRect.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.TargetGraphic = track;
        return slider;
    }

    [Fact]
    public void SliderDrag_SetsWholeValues_AndFiresReleasedOnce()
    {
        using var scene = new UiScene();
        var slider = CreateSlider(scene);
        var values = new List<float>();
        int released = 0;
        slider.OnValueChanged.AddListener(values.Add);
        slider.OnRelease.AddListener(() => released++);

        // Drag points are fractions of the track. The press at 0.1 already sets 0.1 × 10 = 1, and
        // the end at 0.72 gives 7.2, which rounds to 7.
        scene.Driver.Drag("Canvas/Volume", new Vector2(0.1f, 0.5f), new Vector2(0.72f, 0.5f), steps: 4);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(1, released);
        Assert.Equal(1f, values[0]);
        Assert.Equal(7f, values[^1]);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        // The fill follows the value.
        Assert.Equal(0.7f, slider.FillRect!.AnchorMax.X, 4);

        // Past the end clamps; a slider that is not interactable ignores the pointer and never reports a release.
        scene.Driver.Drag("Canvas/Volume", new Vector2(0.5f, 0.5f), new Vector2(3f, 0.5f));
        Assert.Equal(10f, slider.Value);
        slider.Interactable = false;
        scene.Driver.Drag("Canvas/Volume", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f));
        Assert.Equal(10f, slider.Value);
        // Two drags ended while the slider was interactable, one release each; the third must add
        // nothing.
        Assert.Equal(2, released);
    }

    /// <summary>
    /// The field shows its text through the label assigned to TextComponent, which is as wide as
    /// the background, so the width given here decides where text is cut.
    /// </summary>
    static InputField CreateField(UiScene scene, float width)
    {
        var bg = UiKit.Box(scene.Root, "Field", UiKit.Centre, new Vector2(width, 80), Color.White, raycastTarget: true);
        var field = bg.GameObject.AddComponent<InputField>();
        var label = UiKit.PlainLabel(bg.Transform, "Text", "", 40, Color.Black, new Vector2(width, 80), default, TextAnchor.MiddleLeft);
        field.TextComponent = label;
        return field;
    }

    [Theory]
    [InlineData("MyVeryLongLevelNameThatKeepsGoingAndGoing")]
    [InlineData("Короткое имя уровня, которое не помещается")]
    [InlineData("Short")]
    public void InputFieldLabel_HoldsOnlyTheLeadingPartThatFits(string name)
    {
        using var scene = new UiScene();
        var field = CreateField(scene, 400);
        field.Text = name;
        var shown = field.TextComponent!.Content;
        float width = field.TextComponent.RectTransform.Rect.Width;
        Assert.StartsWith(shown, name);
        Assert.True(TextLayout.MeasureWidth(shown, 40) <= width + 0.01f);
        // The shown part must be the longest that fits: if anything was cut, one more character
        // has to overflow. Of the three names, only "Short" may appear whole.
        if (shown.Length < name.Length)
            Assert.True(TextLayout.MeasureWidth(name[..(shown.Length + 1)], 40) > width);
        else
            Assert.Equal("Short", name);
        // Markup is shown literally, never interpreted.
        field.Text = "<b>x</b>";
        Assert.Equal("<b>x</b>", field.TextComponent.Content);
        // Eight glyphs are the eight characters of the string; read as markup, it would leave just
        // the x.
        Assert.Equal(8, field.TextComponent.GetLayout().Glyphs.Count);
    }

    [Fact]
    public void InputField_TakesTypingAfterAClick_UpToTheLimit_AndEndsOnEnter()
    {
        using var scene = new UiScene();
        var field = CreateField(scene, 600);
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Nothing has focus yet, so these keys must not reach the field.
        scene.Driver.Type("ignored");
        Assert.Equal("", field.Text);
        scene.Driver.Click("Canvas/Field");
        Assert.True(field.IsFocused);
        scene.Driver.Type("Level12345");
        Assert.Equal("Level1", field.Text);
        scene.Driver.PressKey(KeyCode.Backspace);
        Assert.Equal("Level", field.Text);
        scene.Driver.PressKey(KeyCode.Enter);
        Assert.False(field.IsFocused);
        // The ten typed characters arrive as one change, already cut to the limit of six;
        // Backspace makes the second.
        Assert.Equal(["Level1", "Level"], changes);
        Assert.Equal(["Level"], ended);

        // Escape restores the text from when editing began.
        scene.Driver.Click("Canvas/Field");
        scene.Driver.Type("XYZ");
        scene.Driver.PressKey(KeyCode.Escape);
        Assert.Equal("Level", field.Text);
        // Escape drops the typed text but still ends the edit, so the listener hears the restored
        // "Level" a second time.
        Assert.Equal(["Level", "Level"], ended);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndShowsItsMark()
    {
        using var scene = new UiScene();
        var bg = UiKit.Box(scene.Root, "Toggle", UiKit.Centre, new Vector2(120, 60), Color.Gray, raycastTarget: true);
        var toggle = bg.GameObject.AddComponent<Toggle>();
        var mark = UiKit.Box(bg.Transform, "Mark", UiKit.Centre, new Vector2(40, 40), Color.White, raycastTarget: true);
        toggle.Graphic = mark;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        scene.Driver.Click("Canvas/Toggle");
        // A new toggle starts on, so the first click turns it off and hides the mark.
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        scene.Driver.Click("Canvas/Toggle");
        Assert.Equal([false, true], seen);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void FilledImage_IsHitOnlyWhereItIsFilled()
    {
        using var scene = new UiScene();
        var bar = UiKit.Box(scene.Root, "Bar", UiKit.Centre, new Vector2(400, 100), Color.Green, raycastTarget: true);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.5f;
        // Points are relative to the bar's centre. Half of 400 units is filled from the left, from
        // -200 to 0, so -150 lies inside and 150 outside.
        Assert.True(bar.IsHitAt(new Vector2(-150, 0)));
        Assert.False(bar.IsHitAt(new Vector2(150, 0)));
        bar.FillMethod = FillMethod.Radial360;
        bar.FillOrigin = 2; // from the top, clockwise: the right half
        // The answers swap sides compared with the horizontal fill, which shows that the hit test
        // follows the fill method and not just the amount.
        Assert.True(bar.IsHitAt(new Vector2(100, 10)));
        Assert.False(bar.IsHitAt(new Vector2(-100, 10)));
    }
}
