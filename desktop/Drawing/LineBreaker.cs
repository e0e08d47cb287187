using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Splits a label's text into the lines it is drawn in: at its line breaks and, when a width is given, between words
/// that would run past it. A line may measure up to <see cref="TextFit.Leeway"/> past the width, as the text-size fit
/// allows, so a label sized to fit on one line is drawn on one line.
/// </summary>
public static class LineBreaker
{
    /// <summary>The width of a piece of text at a size, in the same units as the width it is broken to.</summary>
    public delegate float Measure(ReadOnlySpan<char> text, float size);

    /// <summary>Fills <paramref name="lines"/> with (start, length) of each line of <paramref name="text"/>.</summary>
    public static void Break(string text, float size, float width, Measure measure, List<(int start, int length)> lines)
    {
        lines.Clear();
        width += TextFit.Leeway;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            Wrap(text, start, end, size, width, measure, lines);
            start = end + 1;
        }
    }

    private static void Wrap(string text, int start, int end, float size, float width, Measure measure, List<(int start, int length)> lines)
    {
        if (float.IsInfinity(width) || measure(text.AsSpan(start, end - start), size) <= width)
        {
            lines.Add((start, end - start));
            return;
        }
        int lineStart = start;
        int lastFit = -1;
        int i = start;
        while (i <= end)
        {
            if (i == end || text[i] == ' ')
            {
                if (measure(text.AsSpan(lineStart, i - lineStart), size) <= width || lastFit < 0)
                {
                    lastFit = i;
                    if (i == end) { lines.Add((lineStart, end - lineStart)); return; }
                }
                else
                {
                    lines.Add((lineStart, lastFit - lineStart));
                    lineStart = lastFit + 1;
                    lastFit = -1;
                    i = lineStart;
                    continue;
                }
            }
            i++;
        }
        if (lineStart < end) lines.Add((lineStart, end - lineStart));
    }
}
