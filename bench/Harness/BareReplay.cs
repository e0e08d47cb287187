using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vask.Desktop;

namespace Vask.Bench;

/// <summary>
/// "--bare-replay FILE FRAMES WxH [SHOT]": a minimal Raylib program, with no scene and no engine, that opens a
/// window of the recorded run's size and draws the recorded frames (<see cref="DrawRecording"/>) again, in turn, with the same meshes,
/// shader and states, sprites, particles and UI, then prints its mean work per frame (draw and hand-over). The window's own frame over this is
/// what the renderer and the game add to the bare drawing.
/// <para>
/// <c>VASK_BARE_SKIP</c> (comma-separated) leaves layers out, to see what each costs the rasterizer: <c>opaque</c>
/// (the lit solid shapes), <c>floor</c> (flat solid shapes only), <c>shadows</c>, <c>sorted</c> (see-through shapes),
/// <c>sprites</c>, <c>silhouettes</c>, <c>particles</c>, <c>hud</c>; <c>pervertex</c> lights every shape per vertex,
/// <c>reverse</c> draws the solid batches last to first and <c>nearfirst</c> orders each batch's instances near to far;
/// <c>@FILE</c> replays another recording. Variants separated by ';' take frames in turn.
/// </para>
/// </summary>
public static class BareReplay
{
    public const string Flag = "--bare-replay";

    public static int RunInChild(string[] args)
    {
        var recorded = DrawRecording.LoadAll(args[1]);
        int frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        var size = CommandLine.ParseSize(args[3], out var sizeError) ?? throw new ArgumentException(sizeError);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(size.Width, size.Height, "bare replay");
        try
        {
            using var meshes = new PrimitiveMeshes();
            using var perPixel = new LitShader();
            using var perVertex = new LitShader(LitShader.Kind.PerVertex);
            using var softDisc = new LitShader(LitShader.Kind.SoftDisc);
            using var fonts = new FontBook();
            using var particles = new ParticleDrawer();
            // As in the window, each draw of a frame has its own instance buffer, rewritten in place every frame.
            var buffers = new List<InstancedDraw>();
            // Several variants ("a,b;c;") take frames in turn, so a busy stretch of the shared machine falls on all alike.
            var variants = (Environment.GetEnvironmentVariable("VASK_BARE_SKIP") ?? "").Split(';')
                .Select(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet()).ToArray();
            // "@FILE" in a variant replays that recording instead (the draws of another build, in the same process).
            var recordings = variants.Select((v, i) => v.FirstOrDefault(x => x.StartsWith('@')) is { } other ? DrawRecording.LoadAll(other[1..])
                : i == 0 ? recorded : DrawRecording.LoadAll(args[1])).ToArray();
            for (int v = 0; v < variants.Length; v++)
                foreach (var r in recordings[v]) Reorder(r, variants[v]);
            var times = new double[frames];
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                var skip = variants[f % variants.Length];
                var mine = recordings[f % variants.Length];
                var rec = mine[f / variants.Length % mine.Count];
                sw.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(SceneRenderer.ToRay(new Vask.Engine.Color(rec.Clear.X, rec.Clear.Y, rec.Clear.Z, rec.Clear.W)));
                Raylib.BeginMode3D(new Camera3D(rec.Eye, rec.Target, rec.Up, rec.FieldOfView, CameraProjection.Perspective));
                float aspect = (float)Raylib.GetScreenWidth() / Math.Max(1, Raylib.GetScreenHeight());
                Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(rec.FieldOfView * MathF.PI / 180f, aspect, rec.Near, rec.Far));
                perPixel.SetScene(rec.TowardLight, rec.LightColor, rec.Sky, rec.Ground, rec.Eye, rec.Fog, rec.FogRange);
                perVertex.SetScene(rec.TowardLight, rec.LightColor, rec.Sky, rec.Ground, rec.Eye, rec.Fog, rec.FogRange);
                int sprite = 0;
                for (int i = 0; i < rec.Draws.Count; i++)
                {
                    sprite = DrawSprites(rec, sprite, i, skip.Contains("sprites"));
                    var d = rec.Draws[i];
                    if (buffers.Count == i) buffers.Add(new InstancedDraw());
                    if (Skipped(d, skip)) continue;
                    bool noCull = (d.State & DrawRecording.DrawState.NoCulling) != 0;
                    bool noDepth = (d.State & DrawRecording.DrawState.NoDepthWrite) != 0;
                    bool soft = (d.State & DrawRecording.DrawState.SoftDisc) != 0;
                    var shader = soft ? softDisc : (d.State & DrawRecording.DrawState.VertexLit) != 0 || skip.Contains("pervertex") ? perVertex : perPixel;
                    if (shader.PerVertex) shader.SetTwoSided(noCull);
                    bool noTest = (d.State & DrawRecording.DrawState.NoDepthTest) != 0;
                    if (noCull) Rlgl.DisableBackfaceCulling();
                    if (noDepth) Rlgl.DisableDepthMask();
                    if (noTest) Rlgl.DisableDepthTest();
                    buffers[i].Draw(meshes.Get(d.MeshKey), shader, d.Instances, d.Instances.Length);
                    if (noTest) Rlgl.EnableDepthTest();
                    if (noDepth) Rlgl.EnableDepthMask();
                    if (noCull) Rlgl.EnableBackfaceCulling();
                }
                DrawSprites(rec, sprite, rec.Draws.Count, skip.Contains("sprites"));
                if (!skip.Contains("particles")) particles.DrawQuads(rec.Particles, rec.ParticleRight, rec.ParticleUp);
                Raylib.EndMode3D();
                if (!skip.Contains("hud")) OverlayOp.DrawAll(rec.Overlay, fonts);
                if (f == frames - 1 && args.Length > 4) Raylib.TakeScreenshot(args[4]);
                Raylib.EndDrawing();
                times[f] = sw.Elapsed.TotalMilliseconds;
            }
            if (variants.Length > 1)
                for (int v = 0; v < variants.Length; v++)
                {
                    var mine = times.Where((_, f) => f % variants.Length == v).Skip(frames / variants.Length / 10).Order().ToArray();
                    Console.WriteLine(FormattableString.Invariant(
                        $"[bare-variant] {(variants[v].Count == 0 ? "all" : "without " + string.Join("+", variants[v])),-28} mean {mine.Average():0.00} ms, median {mine[mine.Length / 2]:0.00} ms"));
                }
            // The first frames compile the shader's variants and fill caches: leave out the first tenth.
            var kept = times.Skip(frames / 10).ToArray();
            Array.Sort(kept);
            Console.WriteLine(FormattableString.Invariant(
                $"[bare] frames {kept.Length} ({recorded.Count} recorded), instances per frame {recorded.Average(r => r.Draws.Sum(d => d.Instances.Length)):0}, work per frame: mean {kept.Average():0.00} ms, median {kept[kept.Length / 2]:0.00} ms"));
            foreach (var b in buffers) b.Dispose();
            return 0;
        }
        finally { Raylib.CloseWindow(); }
    }

    private static bool Solid(DrawRecording.Draw d) =>
        (d.State & (DrawRecording.DrawState.NoDepthWrite | DrawRecording.DrawState.NoDepthTest | DrawRecording.DrawState.SoftDisc)) == 0;

    private static bool Skipped(DrawRecording.Draw d, HashSet<string> skip)
    {
        if (skip.Count == 0) return false;
        var s = d.State;
        if ((s & DrawRecording.DrawState.SoftDisc) != 0) return skip.Contains("shadows");
        if ((s & DrawRecording.DrawState.NoDepthTest) != 0) return skip.Contains("silhouettes");
        if ((s & DrawRecording.DrawState.NoDepthWrite) != 0) return skip.Contains("sorted");
        return skip.Contains("opaque") || (skip.Contains("floor") && PrimitiveMeshes.IsFlat(d.MeshKey));
    }

    /// <summary>The solid draws (they come first, before the sprites) reordered as <c>reverse</c> / <c>nearfirst</c> ask.</summary>
    private static void Reorder(DrawRecording rec, HashSet<string> skip)
    {
        int solid = 0;
        while (solid < rec.Draws.Count && Solid(rec.Draws[solid])) solid++;
        if (rec.Sprites.Any(sp => sp.BeforeDraw < solid)) return;
        if (skip.Contains("reverse")) rec.Draws.Reverse(0, solid);
        if (!skip.Contains("nearfirst")) return;
        var eye = rec.Eye;
        for (int i = 0; i < solid; i++)
            Array.Sort(rec.Draws[i].Instances, (a, b) =>
                Vector3.DistanceSquared(new Vector3(a.M14, a.M24, a.M34), eye).CompareTo(Vector3.DistanceSquared(new Vector3(b.M14, b.M24, b.M34), eye)));
    }

    /// <summary>The sprites that came before draw <paramref name="beforeDraw"/>, from <paramref name="next"/> on; as in the window they go out first.</summary>
    private static int DrawSprites(DrawRecording rec, int next, int beforeDraw, bool skipped = false)
    {
        if (next >= rec.Sprites.Count || rec.Sprites[next].BeforeDraw > beforeDraw) return next;
        if (skipped)
        {
            while (next < rec.Sprites.Count && rec.Sprites[next].BeforeDraw <= beforeDraw) next++;
            return next;
        }
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (; next < rec.Sprites.Count && rec.Sprites[next].BeforeDraw <= beforeDraw; next++)
        {
            var s = rec.Sprites[next];
            SpriteDrawer.DrawShape(s.Shape, s.Centre, s.Right, s.Up, s.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return next;
    }
}
