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

    /// <summary>Draws the particles of the scene; returns how many were drawn.</summary>
    public int Draw(Scene scene, in DrawView view)
    {
        var sim = scene.FindSystem<ParticleSimulation>();
        if (sim == null || sim.Effects.Count == 0) return 0;
        EnsureTexture();
        var right = GlSpace.Direction(view.Right);
        var up = GlSpace.Direction(view.Up);
        int drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var effects = sim.Effects;
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.additive != additive || fx.ParticleCount == 0 || !fx.IsActiveAndEnabled) continue;
                foreach (ref readonly var p in fx.Particles)
                {
                    var c = fx.ColorAt(p.Life01);
                    if (c.a <= 0.004f) continue;
                    float half = fx.SizeAt(p) * 0.5f;
                    if (half <= 0f) continue;
                    Quad(GlSpace.Point(p.Position), right * half, up * half, SceneRenderer.ToRay(c));
                    drawn++;
                }
            }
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
        return drawn;
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u, Raylib_cs.Color color)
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
