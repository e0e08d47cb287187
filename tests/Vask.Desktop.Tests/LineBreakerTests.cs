using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

/// <summary>The lines a label is drawn in agree with the text-size fit that chose its size.</summary>
public class LineBreakerTests
{
    // A font whose every letter is 0.6 of the size wide: simple to reason about, and its widths are not whole pixels.
    private static float Width(ReadOnlySpan<char> text, float size) => text.Length * 0.6f * size;
    private static float Width(string text, float size) => Width(text.AsSpan(), size);

    private static string[] Lines(string text, float size, float width)
    {
        var lines = new List<(int start, int length)>();
        LineBreaker.Break(text, size, width, Width, lines);
        return lines.Select(l => text.Substring(l.start, l.length)).ToArray();
    }

    [Theory]
    [InlineData("Erase all saved data?", 34f, 450f, 50f)]
    [InlineData("Pause when I switch away", 26f, 400f, 48f)]
    [InlineData("Brickmoor", 22f, 136f, 52f)]
    public void A_label_grown_to_fit_one_line_is_drawn_on_one_line(string text, float designed, float boxWidth, float boxHeight)
    {
        Assert.True(Width(text, designed) <= boxWidth, "a case whose text fits its box as designed");
        float size = TextFit.SizeFor(text, designed, 1.5f, boxWidth, boxHeight, wordWrap: true, Width);
        Assert.True(size > designed);
        Assert.Equal(new[] { text }, Lines(text, size, boxWidth));
    }

    [Theory]
    [InlineData("Levels, coins, best results and your name will be lost.", 20f, 240f, new[] { "Levels, coins, best", "results and your", "name will be lost." })]
    [InlineData("one\ntwo three", 10f, 1000f, new[] { "one", "two three" })]
    [InlineData("unbreakable", 20f, 50f, new[] { "unbreakable" })] // a word wider than the box keeps its line
    public void Words_wrap_at_the_width_and_line_breaks_are_kept(string text, float size, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, size, width));
    }
}
