using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The program's fonts: DejaVu Sans (two atlas sizes, picked by the size drawn) from the program's own folder
/// (Resources/Fonts, shipped with every build), else from the machine's fonts (logged), else the library's built-in
/// font (logged). Text goes through one reused UTF-8 buffer so drawing a label allocates nothing.
/// </summary>
public sealed unsafe class FontBook : IDisposable
{
    /// <summary>Where the shipped fonts lie, beside the program.</summary>
    public static string OwnFolder => Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    /// <summary>Where the regular face was loaded from ("built-in" when no file was found).</summary>
    public string Source { get; }

    /// <summary>The first file that exists: the program's own, then the machine's; a fallback is logged.</summary>
    public static string? Find(string ownFolder, string file, IEnumerable<string> system)
    {
        var own = Path.Combine(ownFolder, file);
        if (File.Exists(own)) return own;
        var found = system.FirstOrDefault(File.Exists);
        if (found != null) Engine.Log.Warning($"fonts: {own} is missing; using the machine's {found}");
        else Engine.Log.Warning($"fonts: {own} is missing and the machine has no {file}; using the window library's pixel font");
        return found;
    }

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
        var path = Find(OwnFolder, "DejaVuSans.ttf", Candidates);
        var bold = Find(OwnFolder, "DejaVuSans-Bold.ttf", BoldCandidates);
        Source = path ?? "built-in";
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
