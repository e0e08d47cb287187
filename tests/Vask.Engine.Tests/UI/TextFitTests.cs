using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

/// <summary>The player's text size: labels grow by it while they fit their own boxes, and never shrink below their design.</summary>
public class TextFitTests
{
    // Every letter half the size wide: a line's width is easy to reckon by hand.
    private static float Measure(string line, float size) => line.Length * size * 0.5f;

    [Theory]
    // text, designed size, scale, box width × height, wraps, expected size
    [InlineData("Play", 20f, 1f, 40f, 20f, false, 20f)]        // scale 1: exactly as designed, even when it would not fit
    [InlineData("Play", 20f, 1.5f, 200f, 40f, false, 30f)]     // room: the whole scale
    [InlineData("Play", 20f, 1.25f, 200f, 40f, false, 25f)]
    [InlineData("Play", 20f, 1.5f, 50f, 40f, false, 25f)]      // the width stops it at 4 × 25 / 2 = 50
    [InlineData("Play", 20f, 1.5f, 200f, 24f, false, 24f)]     // the height stops a single line at the box's height
    [InlineData("Play", 20f, 1.5f, 30f, 40f, false, 20f)]      // too narrow even as designed: as designed, no smaller
    [InlineData("ab cd", 20f, 1.5f, 40f, 80f, true, 30f)]      // two wrapped lines of 2 × 30 × 1.2 = 72 fit 80
    [InlineData("ab cd", 20f, 1.5f, 40f, 60f, true, 25f)]      // not 72: the height stops the wrapped lines at 60 / 2.4
    public void A_label_grows_as_far_as_its_box_lets_it(string text, float designed, float scale, float w, float h, bool wrap, float expected)
    {
        float size = TextFit.SizeFor(text, designed, scale, w, h, wrap, Measure);
        Assert.Equal(expected, size, 0.6f);
        Assert.True(size >= designed);
        if (size > designed) Assert.True(TextFit.Fits(text, size, w, h, wrap, Measure));
    }
}
