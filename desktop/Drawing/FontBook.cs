using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The program's fonts: DejaVu Sans when the machine has it (two atlas sizes, picked by the size drawn), else the
/// library's built-in font. Text goes through one reused UTF-8 buffer so drawing a label allocates nothing.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly Font _small, _large, _bold;
    private readonly bool _own, _ownBold;
    private byte[] _utf8 = new byte[1024];

    public FontBook()
    {
        var path = Candidates.FirstOrDefault(File.Exists);
        var bold = BoldCandidates.FirstOrDefault(File.Exists);
        var codepoints = Codepoints();
        if (path != null)
        {
            _small = Load(path, 28, codepoints);
            _large = Load(path, 72, codepoints);
            _own = true;
        }
        else
        {
            _small = _large = Raylib.GetFontDefault();
        }
        if (bold != null)
        {
            _bold = Load(bold, 72, codepoints);
            _ownBold = true;
        }
        else _bold = _large;
        HasRealFont = _own;
    }

    /// <summary>Whether DejaVu Sans was found (else the built-in font is used).</summary>
    public bool HasRealFont { get; }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Each glyph's own picture stays in memory beside the atlas (some 350 of them, up to 72 px): drawing and
        // measuring read only the atlas and the glyphs' metrics, so the pictures go.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€™←↑→↓✓✗★☆♥♦°×÷≤≥∞") list.Add(c);
        return list.ToArray();
    }

    private Font Pick(float size, bool bold) => bold ? _bold : size <= 30f ? _small : _large;

    /// <summary>Spacing between letters for a size (the built-in font needs a little).</summary>
    private float Spacing(float size) => _own ? 0f : MathF.Max(1f, size / 10f);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (window pixels, y down).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color, bool bold = false)
    {
        if (text.IsEmpty || size <= 0f || color.A == 0) return;
        var font = Pick(size, bold);
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Width and height of one line drawn at <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        if (text.IsEmpty) return new Vector2(0f, size);
        var font = Pick(size, bold);
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (_own) { Raylib.UnloadFont(_small); Raylib.UnloadFont(_large); }
        if (_ownBold) Raylib.UnloadFont(_bold);
    }
}
