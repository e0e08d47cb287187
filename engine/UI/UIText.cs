namespace Vask.Engine;

/// <summary>Where a text sits in its rectangle.</summary>
public enum UITextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>
/// A text label. With <see cref="richText"/> on, "&lt;br&gt;" is a line break and the style tags b, i, u, s, color,
/// size and alpha are taken out of what is shown; <see cref="DisplayText"/> is the text to draw.
/// </summary>
public sealed class UIText : UIGraphic
{
    public string text = "";
    public float fontSize = 24f;
    public UITextAlignment alignment = UITextAlignment.Center;
    public bool richText = true;
    /// <summary>Whether the renderer wraps long lines at the rectangle's width.</summary>
    public bool wordWrap = true;

    [DoNotCopy] private string? _resolvedFrom;
    [DoNotCopy] private bool _resolvedRich;
    [DoNotCopy] private string _display = "";

    public UIText() { raycastTarget = false; }

    /// <summary>The text as shown: line breaks resolved and style tags taken out when <see cref="richText"/> is on.</summary>
    public string DisplayText
    {
        get
        {
            var t = text ?? "";
            if (!ReferenceEquals(t, _resolvedFrom) || _resolvedRich != richText)
            {
                _display = richText ? RichText.Resolve(t) : t;
                _resolvedFrom = t;
                _resolvedRich = richText;
            }
            return _display;
        }
    }

}
