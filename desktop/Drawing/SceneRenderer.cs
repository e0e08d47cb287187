using System.Numerics;
using Raylib_cs;
using Vask.Engine;
using EColor = Vask.Engine.Color;

namespace Vask.Desktop;

/// <summary>
/// Draws a scene's 3D world from its main camera: solid shapes first (one instanced draw per shape), then the
/// soft shadows, then see-through shapes and sprites far to near, then particles. Everything the renderer keeps
/// between frames is reused, so a frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly LitShader _vertexLit = new(LitShader.Kind.PerVertex);
    private readonly LitShader _softDisc = new(LitShader.Kind.SoftDisc);
    private readonly Dictionary<int, InstanceBatch> _batchByKey = new();
    private readonly List<InstanceBatch> _batches = new();
    private readonly InstanceBatch _shadows = new(PrimitiveMeshes.KeyOf(Primitive.Disc, Vector3.One, 0f) | PrimitiveMeshes.Coarse);
    private SortedItem[] _sorted = new SortedItem[64];
    private int _sortedCount;
    private readonly Matrix4x4[] _single = new Matrix4x4[1];
    private Matrix4x4[] _oneByOne = new Matrix4x4[64];
    private readonly InstancedDraw _sortedGpu = new();
    private readonly InstancedDraw _silhouetteGpu = new();
    private SortedItem[] _silhouettes = new SortedItem[16];
    private int _silhouetteCount;
    private readonly SceneLighting _defaultLighting = new();
    private readonly ParticleDrawer _particles = new();
    private readonly SpriteDrawer _sprites = new();
    private readonly ScaledWorld _scaled = new();

    /// <summary>Chooses the Auto render scale from the frame times <see cref="EndFrame"/> hands it.</summary>
    public AutoRenderScale Auto { get; } = new();

    /// <summary>
    /// The share of the window's size the world is drawn at (the HUD is always drawn at the window's own). Below 1
    /// the world goes into an off-screen picture that is stretched over the window; at 1 straight into the window.
    /// </summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>
    /// After each frame: its work time goes to the Auto chooser, and the scale of the next frame follows the
    /// player's choice (null for Auto).
    /// </summary>
    public void EndFrame(double nowSeconds, double workMs, float? fixedScale)
    {
        float before = Scale;
        bool autoChanged = Auto.Observe(nowSeconds, workMs, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Scale = fixedScale ?? Auto.Scale;
        if (autoChanged && fixedScale == null) Log.Info($"render scale: Auto now draws the world at {Scale * 100f:0.#} % of the window");
        if (Scale >= 1f && before < 1f) _scaled.Release();
    }

    /// <summary>When set, the next frame's 3D draws (sprites and particles too) are also written into it (for the bench's bare replay).</summary>
    public DrawRecording? Recording
    {
        get => _recording;
        set { _recording = value; _sprites.Recording = value; _particles.Recording = value; }
    }
    private DrawRecording? _recording;

    /// <summary>Counts of the last frame, for the frame-time overlay.</summary>
    public int LastInstanceCount { get; private set; }
    public int LastDrawCalls { get; private set; }
    public int LastParticleCount { get; private set; }

    /// <summary>
    /// Whether the picture shakes with the camera. Off, the world is drawn from the camera's still pose; the match
    /// itself (and so a replay) is the same either way.
    /// </summary>
    public bool Shake = true;

    /// <summary>Whether the effects marked as flashes are drawn.</summary>
    public bool ShowFlashes { get => _particles.ShowFlashes; set => _particles.ShowFlashes = value; }

    private Scene? _prepared;
    private Camera? _preparedCamera;
    private DrawView _preparedView;
    private SceneLighting _preparedLight = null!;

    /// <summary>
    /// Gathers what the next <see cref="Draw"/> of <paramref name="scene"/> shows (the shapes, their batches and
    /// shadows) without drawing: the window does this while the graphics driver is still finishing the last picture.
    /// The scene must not change before the draw.
    /// </summary>
    public void Prepare(Scene scene)
    {
        _prepared = scene;
        _preparedCamera = CameraRegistry.Of(scene).Main;
        if (_preparedCamera == null) return;
        float aspect = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight() : 1f;
        _preparedView = !Shake && _preparedCamera.SceneObject.GetComponent<CameraBrain>() is { LiveCamera: not null } brain
            ? new DrawView(_preparedCamera, brain.StillPosition, brain.StillRotation, aspect)
            : new DrawView(_preparedCamera, aspect);
        var world = RenderWorld.Of(scene);
        _preparedLight = world.Lighting ?? _defaultLighting;
        _pixelScale = Scale;
        Collect(world, _preparedView, _preparedLight);
    }

    /// <summary>Draws the scene's world (gathered now unless <see cref="Prepare"/> just did), at the render scale. Returns false when the scene has no camera (nothing 3D to show).</summary>
    public bool Draw(Scene scene)
    {
        bool drawn = BeginDraw(scene);
        FinishDraw();
        return drawn;
    }

    /// <summary>
    /// The first half of <see cref="Draw"/>: at scale 1 the whole of it; below, the world into the off-screen
    /// picture, which <see cref="FinishDraw"/> then stretches over the window. Between the two the driver draws the
    /// world on its own threads, and the window may step the next frame (it must not draw anything else first).
    /// </summary>
    public bool BeginDraw(Scene scene)
    {
        if (Scale >= 1f) return DrawWorld(scene);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (tw, th) = ScaledWorld.SizeFor(w, h, Scale);
        _scaled.Begin(tw, th);
        try { return DrawWorld(scene); }
        finally
        {
            _scaled.End();
            _upPending = true;
        }
    }

    /// <summary>Whether the world waits in the off-screen picture for <see cref="FinishDraw"/>.</summary>
    public bool WorldPending => _upPending;
    private bool _upPending;

    /// <summary>Stretches the world drawn by <see cref="BeginDraw"/> over the window, when it went into the off-screen picture.</summary>
    public void FinishDraw()
    {
        if (!_upPending) return;
        _upPending = false;
        _scaled.DrawUp(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private bool DrawWorld(Scene scene)
    {
        if (_prepared != scene) Prepare(scene);
        _prepared = null;
        var camera = _preparedCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
            return false;
        }
        Raylib.ClearBackground(ToRay(camera.backgroundColor));
        var view = _preparedView;
        var light = _preparedLight;

        var eye = GlSpace.Point(view.Position);
        var cam3 = new Camera3D(eye, GlSpace.Point(view.Position + view.Forward), GlSpace.Direction(view.Up), view.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam3);
        UseOwnClipPlanes(view);

        _shader.SetScene(GlSpace.Direction(-light.lightDirection), Rgb(light.lightColor), Rgb(light.skyAmbient), Rgb(light.groundAmbient),
            eye, Rgb(light.fogColor), new Vector2(light.fogStart, light.fogEnd));
        _vertexLit.SetScene(GlSpace.Direction(-light.lightDirection), Rgb(light.lightColor), Rgb(light.skyAmbient), Rgb(light.groundAmbient),
            eye, Rgb(light.fogColor), new Vector2(light.fogStart, light.fogEnd));
        if (Recording is { } rec)
        {
            rec.Eye = eye; rec.Target = cam3.Target; rec.Up = cam3.Up;
            rec.FieldOfView = view.FieldOfView; rec.Near = view.Near; rec.Far = view.Far;
            var bg = camera.backgroundColor;
            rec.Clear = new Vector4(bg.r, bg.g, bg.b, bg.a);
            rec.TowardLight = GlSpace.Direction(-light.lightDirection); rec.LightColor = Rgb(light.lightColor);
            rec.Sky = Rgb(light.skyAmbient); rec.Ground = Rgb(light.groundAmbient); rec.Fog = Rgb(light.fogColor);
            rec.FogRange = new Vector2(light.fogStart, light.fogEnd);
        }

        int draws = 0, instances = 0;
        foreach (var batch in _batches)
        {
            if (batch.Count == 0) continue;
            bool flat = PrimitiveMeshes.IsFlat(batch.MeshKey);
            bool cheap = PrimitiveMeshes.LitPerVertex(batch.MeshKey);
            var shader = cheap ? _vertexLit : _shader;
            if (flat) Rlgl.DisableBackfaceCulling();
            if (cheap) shader.SetTwoSided(flat);
            batch.Gpu.Draw(_meshes.Get(batch.MeshKey), shader, batch.Items, batch.Count);
            if (flat) Rlgl.EnableBackfaceCulling();
            Recording?.Add(batch.MeshKey, (flat ? DrawRecording.DrawState.NoCulling : DrawRecording.DrawState.None)
                | (cheap ? DrawRecording.DrawState.VertexLit : DrawRecording.DrawState.None), batch.Items, batch.Count);
            draws++;
            instances += batch.Count;
        }

        if (_shadows.Count > 0)
        {
            Rlgl.DisableDepthMask();
            _shadows.Gpu.Draw(_meshes.Get(_shadows.MeshKey), _softDisc, _shadows.Items, _shadows.Count);
            Recording?.Add(_shadows.MeshKey, DrawRecording.DrawState.NoDepthWrite | DrawRecording.DrawState.SoftDisc, _shadows.Items, _shadows.Count);
            Rlgl.EnableDepthMask();
            draws++;
        }

        DrawSorted(view, ref draws, ref instances);
        DrawSilhouettes(ref draws, ref instances);
        LastParticleCount = _particles.Draw(scene, view);
        if (LastParticleCount > 0) draws++;

        Raylib.EndMode3D();
        LastDrawCalls = draws;
        LastInstanceCount = instances;
        return true;
    }

    private void Collect(RenderWorld world, in DrawView view, SceneLighting light)
    {
        foreach (var b in _batches) b.Clear();
        _shadows.Clear();
        _sortedCount = 0;
        _silhouetteCount = 0;

        var meshes = world.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled) continue;
            Add(r.Node, r.primitive, r.size, r.offset, r.ringInnerRadius, r.material, r.castShadow, view, light);
        }
        var skinned = world.SkinnedMeshes;
        for (int i = 0; i < skinned.Count; i++)
        {
            var r = skinned[i];
            if (!r.IsActiveAndEnabled) continue;
            Add(r.Node, r.primitive, r.DrawSize, r.offset, 0.7f, r.MainMaterial, r.castShadow, view, light);
        }
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || s.color.a <= 0f) continue;
            PushSorted(new SortedItem { Depth = view.DepthOf(s.Node.Position) - s.sortingOrder * 0.001f, Sprite = s });
        }
        if (_sortedCount > 1) _sorted.AsSpan(0, _sortedCount).Sort(FarToNear.Comparison);
    }

    private void Add(Node node, Primitive primitive, Vector3 size, Vector3 offset, float ringInner, Vask.Engine.Material? material,
        bool castShadow, in DrawView view, SceneLighting light)
    {
        material ??= FallbackMaterial;
        var shown = material.DisplayColor;
        if (shown.a <= 0.002f) return;
        var worldSize = size * node.LossyScale;
        var toWorld = node.LocalToWorld;
        var centre = Vector3.Transform(offset, toWorld);
        if (castShadow) AddShadow(centre, worldSize, shown.a, light, view);
        // Off the picture: not drawn (a crowd round the hero is mostly out of view, and every vertex costs).
        if (!view.MaySee(centre, 0.5f * worldSize.Length())) return;
        int key = PrimitiveMeshes.KeyOf(primitive, worldSize, ringInner);
        var model = GlSpace.Model(ScaledAndMoved(size, offset, toWorld));
        float glow = MathF.Max(material.GlowAmount, material.emission);
        LitShader.Pack(ref model, new Vector3(shown.r, shown.g, shown.b), shown.a, glow);
        if (PrimitiveMeshes.HasCoarse(key) && ScreenRadius(centre, worldSize, view) < CoarseBelowPixels) key |= PrimitiveMeshes.Coarse;
        if (material.IsTransparent) PushSorted(new SortedItem { Depth = view.DepthOf(centre), MeshKey = key, Model = model });
        else BatchFor(key).Add(model);

        if (material.silhouette > 0f)
        {
            var ghost = model; // the same placement; packing writes only the colour row
            LitShader.Pack(ref ghost, new Vector3(shown.r, shown.g, shown.b), material.silhouette, 1f);
            if (_silhouetteCount == _silhouettes.Length) Array.Resize(ref _silhouettes, _silhouettes.Length * 2);
            _silhouettes[_silhouetteCount++] = new SortedItem { MeshKey = key, Model = ghost };
        }
    }

    /// <summary>
    /// Scale(size) * Translation(offset) * toWorld, by rows: the first three rows of toWorld scaled, the last one
    /// moved by the offset along them. Two full matrix products for every shape of every frame otherwise.
    /// </summary>
    public static Matrix4x4 ScaledAndMoved(Vector3 size, Vector3 offset, in Matrix4x4 toWorld)
    {
        var m = toWorld;
        var x = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var y = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var z = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var w = offset.X * x + offset.Y * y + offset.Z * z + new Vector4(m.M41, m.M42, m.M43, m.M44);
        x *= size.X; y *= size.Y; z *= size.Z;
        return new Matrix4x4(x.X, x.Y, x.Z, x.W, y.X, y.Y, y.Z, y.W, z.X, z.Y, z.Z, z.W, w.X, w.Y, w.Z, w.W);
    }

    /// <summary>The faint figures of silhouetted surfaces, over everything: they show through what stands in front.</summary>
    private void DrawSilhouettes(ref int draws, ref int instances)
    {
        if (_silhouetteCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        if (_oneByOne.Length < _silhouetteCount) Array.Resize(ref _oneByOne, Math.Max(_silhouetteCount, _oneByOne.Length * 2));
        for (int i = 0; i < _silhouetteCount; i++) _oneByOne[i] = _silhouettes[i].Model;
        _silhouetteGpu.Upload(_oneByOne, _silhouetteCount);
        for (int i = 0; i < _silhouetteCount; i++)
        {
            _silhouetteGpu.DrawRange(_meshes.Get(_silhouettes[i].MeshKey), _shader, i, 1);
            if (Recording is { } rec)
            {
                _single[0] = _silhouettes[i].Model;
                rec.Add(_silhouettes[i].MeshKey, DrawRecording.DrawState.NoDepthTest | DrawRecording.DrawState.NoDepthWrite, _single, 1);
            }
            draws++;
            instances++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Shapes smaller than this on the screen (radius in pixels) are drawn with their coarse mesh.</summary>
    private const float CoarseBelowPixels = 30f;

    private float _pixelScale = 1f;

    private float ScreenRadius(Vector3 centre, Vector3 worldSize, in DrawView view)
    {
        float depth = view.DepthOf(centre);
        if (depth <= view.Near) return float.MaxValue;
        float radius = MathF.Max(MathF.Abs(worldSize.X), MathF.Max(MathF.Abs(worldSize.Y), MathF.Abs(worldSize.Z))) * 0.5f;
        // In the pixels the world is drawn at: a scaled-down world switches to coarse meshes sooner.
        return radius / (depth * view.TanHalfFov) * (Screen.Height * 0.5f * _pixelScale);
    }

    /// <summary>
    /// Shadows smaller than this on the screen (radius in pixels) are not drawn: a limb's shadow that size lies within
    /// its body's and only costs a blended disc (a crowd of 200 has some 400 of them).
    /// </summary>
    private const float ShadowBelowPixels = 6f;

    private void AddShadow(Vector3 centre, Vector3 worldSize, float opacity, SceneLighting light, in DrawView view)
    {
        float ground = light.shadowGroundHeight;
        float bottom = centre.Y - MathF.Abs(worldSize.Y) * 0.5f;
        float height = bottom - ground;
        if (height < -0.5f) return;
        float fade = Math.Clamp(1f - height / 8f, 0f, 1f);
        if (fade <= 0f) return;
        float radius = MathF.Max(MathF.Abs(worldSize.X), MathF.Abs(worldSize.Z)) * (0.75f + 0.05f * MathF.Max(0f, height));
        var onGround = new Vector3(centre.X, ground, centre.Z);
        if (!view.MaySee(onGround, radius) || ScreenRadius(onGround, new Vector3(radius * 2f), view) < ShadowBelowPixels) return;
        var engineModel = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(centre.X, ground + 0.02f, centre.Z);
        var model = GlSpace.Model(engineModel);
        LitShader.Pack(ref model, Vector3.Zero, Math.Clamp(light.shadowStrength, 0f, 1f) * fade * opacity, 0f);
        _shadows.Add(model);
    }

    private void DrawSorted(in DrawView view, ref int draws, ref int instances)
    {
        if (_sortedCount == 0) return;
        // Every see-through mesh's matrix goes up in one upload; each draw then picks its own.
        if (_oneByOne.Length < _sortedCount) Array.Resize(ref _oneByOne, Math.Max(_sortedCount, _oneByOne.Length * 2));
        int meshItems = 0;
        for (int i = 0; i < _sortedCount; i++)
            if (_sorted[i].Sprite == null) _oneByOne[meshItems++] = _sorted[i].Model;
        _sortedGpu.Upload(_oneByOne, meshItems);
        int next = 0;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling(); // sprites show from both sides
        for (int i = 0; i < _sortedCount; i++)
        {
            ref var item = ref _sorted[i];
            if (item.Sprite != null)
            {
                _sprites.Draw(item.Sprite, view);
                continue;
            }
            Rlgl.DrawRenderBatchActive(); // sprites queued so far go first
            bool solid = !PrimitiveMeshes.IsFlat(item.MeshKey);
            if (solid) Rlgl.EnableBackfaceCulling();
            _single[0] = item.Model;
            _sortedGpu.DrawRange(_meshes.Get(item.MeshKey), _shader, next++, 1);
            if (solid) Rlgl.DisableBackfaceCulling();
            Recording?.Add(item.MeshKey, DrawRecording.DrawState.NoDepthWrite | (solid ? DrawRecording.DrawState.None : DrawRecording.DrawState.NoCulling), _single, 1);
            draws++;
            instances++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void PushSorted(in SortedItem item)
    {
        if (_sortedCount == _sorted.Length) Array.Resize(ref _sorted, _sorted.Length * 2);
        _sorted[_sortedCount++] = item;
    }

    private InstanceBatch BatchFor(int key)
    {
        if (_batchByKey.TryGetValue(key, out var b)) return b;
        b = new InstanceBatch(key);
        _batchByKey[key] = b;
        _batches.Add(b);
        return b;
    }

    /// <summary>Replaces the library's fixed clip planes with the camera's near and far.</summary>
    private static void UseOwnClipPlanes(in DrawView view)
    {
        float aspect = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetScreenWidth() / Raylib.GetScreenHeight() : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, aspect, view.Near, view.Far));
    }

    private static readonly Vask.Engine.Material FallbackMaterial = new(new EColor(1f, 0f, 1f));

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    public static Raylib_cs.Color ToRay(EColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var b in _batches) b.Dispose();
        _shadows.Dispose();
        _sortedGpu.Dispose();
        _silhouetteGpu.Dispose();
        _particles.Dispose();
        _scaled.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
        _vertexLit.Dispose();
        _softDisc.Dispose();
    }
}
