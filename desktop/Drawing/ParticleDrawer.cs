using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Draws every live particle as a soft round quad facing the camera, all through the library's vertex batch
/// (a few hundred particles become one draw call). Additive effects get their own blend pass.
/// </summary>
public sealed class ParticleDrawer : IDisposable
{
    private Texture2D _soft;
    private bool _loaded;

    /// <summary>One particle as drawn: its centre (window space), half its size, its colour, and its blend.</summary>
    public readonly record struct Quad(Vector3 Centre, float Half, Raylib_cs.Color Color, bool Additive);

    private readonly List<Quad> _quads = new(1024);

    /// <summary>Off for a player who asked for less motion: the effects marked as flashes are not drawn.</summary>
    public bool ShowFlashes = true;

    /// <summary>When set, the particles of the next draw are also written into it.</summary>
    public DrawRecording? Recording;

    /// <summary>Draws the particles of the scene; returns how many were drawn.</summary>
    public int Draw(Scene scene, in DrawView view)
    {
        var sim = scene.FindSystem<ParticleSimulation>();
        if (sim == null || sim.Effects.Count == 0) return 0;
        _quads.Clear();
        var effects = sim.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.ParticleCount == 0 || !fx.IsActiveAndEnabled || (fx.flash && !ShowFlashes)) continue;
            foreach (ref readonly var p in fx.Particles)
            {
                var c = fx.ColorAt(p.Life01);
                if (c.a <= 0.004f) continue;
                float half = fx.SizeAt(p) * 0.5f;
                if (half <= 0f) continue;
                _quads.Add(new Quad(GlSpace.Point(p.Position), half, SceneRenderer.ToRay(c), fx.additive));
            }
        }
        var right = GlSpace.Direction(view.Right);
        var up = GlSpace.Direction(view.Up);
        if (Recording is { } rec) rec.SetParticles(_quads, right, up);
        DrawQuads(_quads, right, up);
        return _quads.Count;
    }

    /// <summary>
    /// Draws soft quads facing along <paramref name="right"/> and <paramref name="up"/>: the blended ones in one batch,
    /// then the additive ones in another, without writing depth.
    /// </summary>
    public void DrawQuads(List<Quad> quads, Vector3 right, Vector3 up)
    {
        if (quads.Count == 0) return;
        EnsureTexture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var q in quads)
                if (q.Additive == additive) DrawQuad(q.Centre, right * q.Half, up * q.Half, q.Color);
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawQuad(Vector3 c, Vector3 r, Vector3 u, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f); Vertex(c - r - u);
        Rlgl.TexCoord2f(1f, 1f); Vertex(c + r - u);
        Rlgl.TexCoord2f(1f, 0f); Vertex(c + r + u);
        Rlgl.TexCoord2f(0f, 0f); Vertex(c - r + u);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    private void EnsureTexture()
    {
        if (_loaded) return;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadTexture(_soft);
        _loaded = false;
    }
}
