using System.Numerics;
using Raylib_cs;

namespace Vask.Desktop;

/// <summary>
/// The off-screen picture the 3D world is drawn into when the render scale is below 1, and its draw up to the
/// window with a bilinear filter. At scale 1 there is none: the world is drawn straight into the window as always.
/// The texture is made again only when the window or the scale changes.
/// </summary>
public sealed class ScaledWorld : IDisposable
{
    private RenderTexture2D _target;
    private bool _has;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The target's size for a window and scale: each side rounded, at least one pixel.</summary>
    public static (int Width, int Height) SizeFor(int windowWidth, int windowHeight, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    /// <summary>Starts drawing into the target, made (again) to the given size when needed.</summary>
    public void Begin(int width, int height)
    {
        if (!_has || width != Width || height != Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            Width = width;
            Height = height;
            _has = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the target's drawing (its draws go to the driver, which starts on them).</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Stretches the finished target over the whole window, replacing what was there. Reading the target waits for
    /// its picture to be done, so the window does other work between <see cref="End"/> and this when it can.
    /// </summary>
    public void DrawUp(int windowWidth, int windowHeight)
    {
        // Replace, not blend: see-through shapes leave the target's alpha below one, which must not let the window's
        // last picture show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture is stored bottom row first: read it with a negative height to stand it upright.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Frees the target (the window went back to scale 1).</summary>
    public void Release()
    {
        if (!_has) return;
        Raylib.UnloadRenderTexture(_target);
        _has = false;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
