namespace Vask.Engine;

/// <summary>
/// The player's text size: a label drawn <c>textScale</c> times its designed size, as large as that lets it be while
/// it still fits its own box (its lines as wide as the box, wrapped ones as tall), and never smaller than designed.
/// Boxes keep their places, so a larger text never pushes into a neighbour. The measure is the caller's: the window's
/// font when drawing, an estimate in a headless check.
/// </summary>
public static class TextFit
{
    /// <summary>Lines are this many sizes apart (the renderer's spacing).</summary>
    public const float LineHeight = 1.2f;

    /// <summary>How far past its box a line may measure and still count as fitting (the renderer wraps with the same).</summary>
    public const float Leeway = 0.5f;

    /// <summary>
    /// The size to draw <paramref name="text"/> at, in the label's own units: <paramref name="designed"/> when the
    /// scale is 1 (the picture is exactly as designed), else between it and <paramref name="designed"/> ×
    /// <paramref name="textScale"/>. <paramref name="measure"/> gives a line's width at a size.
    /// </summary>
    public static float SizeFor(string text, float designed, float textScale, float boxWidth, float boxHeight, bool wordWrap,
        Func<string, float, float> measure)
    {
        if (!(textScale > 1f) || text.Length == 0 || designed <= 0f) return designed;
        float wanted = designed * textScale;
        if (Fits(text, wanted, boxWidth, boxHeight, wordWrap, measure)) return wanted;
        // Halve the gap a few times: eight steps are finer than a pixel at any size the GUI uses.
        float lo = designed, hi = wanted;
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(text, mid, boxWidth, boxHeight, wordWrap, measure)) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>For a label: its text, size and box (in its own units) with the player's scale.</summary>
    public static float SizeFor(UIText label, float textScale, Func<string, float, float> measure)
    {
        if (!(textScale > 1f)) return label.fontSize;
        var box = label.Rect.Size;
        return SizeFor(label.DisplayText, label.fontSize, textScale, box.X, box.Y, label.wordWrap, measure);
    }

    /// <summary>Whether every line fits the width (wrapped at words when <paramref name="wordWrap"/>) and, wrapped, the height.</summary>
    public static bool Fits(string text, float size, float boxWidth, float boxHeight, bool wordWrap, Func<string, float, float> measure)
    {
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            if (measure(line, size) <= boxWidth + Leeway) { lines++; continue; }
            if (!wordWrap) return false;
            int wrapped = WrappedLines(line, size, boxWidth, measure);
            if (wrapped < 0) return false;
            lines += wrapped;
        }
        // One line needs its size in height; more lines their spacing too.
        return (lines <= 1 ? size : lines * size * LineHeight) <= boxHeight;
    }

    /// <summary>Lines a greedy word wrap makes; -1 when one word alone is wider than the box.</summary>
    private static int WrappedLines(string line, float size, float width, Func<string, float, float> measure)
    {
        var words = line.Split(' ');
        int count = 1;
        string current = "";
        foreach (var w in words)
        {
            if (measure(w, size) > width + Leeway) return -1;
            string tried = current.Length == 0 ? w : current + " " + w;
            if (measure(tried, size) <= width + Leeway) current = tried;
            else { count++; current = w; }
        }
        return count;
    }
}
