using System.Text;

namespace Vask.Engine;

/// <summary>The small rich-text subset the labels understand: line breaks, and style tags that are dropped from display.</summary>
public static class RichText
{
    private static readonly string[] StyleTags = { "b", "i", "u", "s", "color", "size", "alpha", "mark", "sup", "sub" };

    /// <summary>The display form: "&lt;br&gt;" (any case, also "&lt;br/&gt;") becomes "\n"; known style tags vanish; anything else stays as typed.</summary>
    public static string Resolve(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (IsBreak(tag)) { sb.Append('\n'); i = close + 1; continue; }
                    if (IsStyle(tag)) { i = close + 1; continue; }
                }
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    private static bool IsBreak(ReadOnlySpan<char> tag)
    {
        tag = tag.Trim();
        if (tag.EndsWith("/")) tag = tag[..^1].TrimEnd();
        return tag.Equals("br", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsStyle(ReadOnlySpan<char> tag)
    {
        if (tag.StartsWith("/")) tag = tag[1..];
        int end = 0;
        while (end < tag.Length && char.IsLetter(tag[end])) end++;
        if (end == 0) return false;
        var name = tag[..end];
        var rest = tag[end..];
        if (!rest.IsEmpty && rest[0] != '=' && rest[0] != ' ') return false;
        foreach (var s in StyleTags)
            if (name.Equals(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
