/*
 * Checks how sliders and text labels turn the values they are given into state. Each test builds a
 * control on a new canvas, sets properties and reads back the clamped value, the fill rectangle or
 * the text to show. Results are read straight after the assignment, except the fill after a range
 * change, which needs a Step. Expected rectangles are left, bottom, width and height around a
 * screen centre of (500, 400).
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

public class UISliderTests : UITestBase
{
    /// <summary>
    /// NaN falls back to the minimum and positive infinity stops at the maximum. The range is set
    /// before the value, so 15 is judged against 10 to 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, -1f, 0f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, float.NaN, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, 1f)]
    [InlineData(10f, 20f, 15f, 15f)]
    [InlineData(10f, 20f, 0f, 10f)]
    public void The_value_stays_in_the_range(float min, float max, float set, float expected)
    {
        var s = UIBuilder.Slider(UIBuilder.Canvas(), "bar", new Vector2(200, 20));
        s.minValue = min;
        s.maxValue = max;
        s.Value = set;
        Near(expected, s.Value);
    }

    [Fact]
    public void The_fill_covers_the_filled_fraction()
    {
        var s = UIBuilder.Slider(UIBuilder.Canvas(), "bar", new Vector2(200, 20), value: 0.5f);
        Near(0.5f, s.NormalizedValue);
        // The bar starts at x 400, so half of its 200 is 100. Later 1.5 clamps to 1 and fills it,
        // and 0.25 from the bottom takes 5 of the 20 height.
        Near(new ScreenRect(400, 390, 100, 20), s.fillRect!.ScreenRect);
        s.Value = 1.5f;
        Near(new ScreenRect(400, 390, 200, 20), s.fillRect.ScreenRect);
        s.direction = UISliderDirection.BottomToTop;
        s.Value = 0.25f;
        Near(new ScreenRect(400, 390, 200, 5), s.fillRect.ScreenRect);
    }

    [Fact]
    public void A_changed_range_is_taken_into_account_late_in_the_frame()
    {
        var s = UIBuilder.Slider(UIBuilder.Canvas(), "bar", new Vector2(200, 20), value: 0.5f);
        s.maxValue = 0.25f;
        // Value respects the new maximum at once, but the fill waits for the frame. A value of
        // 0.25 in a range of 0 to 0.25 is full, hence an anchor of 1.
        Near(0.25f, s.Value);
        Step();
        Near(1f, s.fillRect!.anchorMax.X);
    }

    [Fact]
    public void Value_changes_are_reported_once_and_only_when_the_value_changes()
    {
        var s = UIBuilder.Slider(UIBuilder.Canvas(), "bar", new Vector2(200, 20));
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        s.Value = 0.3f;
        s.Value = 0.3f;
        s.Value = 5f;
        s.Value = 7f;
        s.SetValueWithoutNotify(0.1f);
        // 5 and 7 both clamp to 1, so the second is no change.
        Assert.Equal(new[] { 0.3f, 1f }, seen);
        Near(0.1f, s.Value);
    }

    [Fact]
    public void An_empty_range_fills_nothing()
    {
        var s = UIBuilder.Slider(UIBuilder.Canvas(), "bar", new Vector2(200, 20));
        s.minValue = s.maxValue = 3;
        s.Value = 10;
        // The fraction must come out as 0 here, not as a division by the zero span.
        Near(3, s.Value);
        Near(0, s.NormalizedValue);
    }
}

public class UITextTests : UITestBase
{
    /// <summary>
    /// Known tags vanish and br becomes a newline in any case or spacing; unknown tags and loose
    /// angle brackets stay as typed.
    /// </summary>
    [Theory]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("a<br><br>b", "a\n\nb")]
    [InlineData("one<BR/>two<br />three", "one\ntwo\nthree")]
    [InlineData("<b>bold</b> and <color=#FF0000>red</color>", "bold and red")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<unknown>tag", "<unknown>tag")]
    [InlineData("trailing <", "trailing <")]
    [InlineData("", "")]
    public void Rich_text_turns_br_into_a_line_break(string text, string shown)
    {
        var t = UIBuilder.Text(UIBuilder.Canvas(), "label", text, 24, new Vector2(200, 40));
        Assert.Equal(shown, t.DisplayText);
    }

    [Fact]
    public void Without_rich_text_the_text_is_shown_as_typed()
    {
        var t = UIBuilder.Text(UIBuilder.Canvas(), "label", "a<br>b", 24, new Vector2(200, 40));
        t.richText = false;
        Assert.Equal("a<br>b", t.DisplayText);
        t.richText = true;
        Assert.Equal("a\nb", t.DisplayText);
        t.text = "c<br>";
        Assert.Equal("c\n", t.DisplayText);
        // A null text has to read back as an empty string.
        t.text = null!;
        Assert.Equal("", t.DisplayText);
    }

    [Fact]
    public void Labels_do_not_catch_the_pointer_by_default()
    {
        var t = UIBuilder.Text(UIBuilder.Canvas(), "label", "hi", 24, new Vector2(200, 40));
        Assert.False(t.raycastTarget);
        Assert.Null(UI.Raycast(new Vector2(500, 400)));
    }
}
