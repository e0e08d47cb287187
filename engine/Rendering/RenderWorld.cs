namespace Vask.Engine;

/// <summary>
/// The scene's list of things to draw. Renderers join while they are enabled on an active object and leave
/// when disabled, so the program walks short lists each frame instead of searching the scene.
/// </summary>
public sealed class RenderWorld : ISceneSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<SkinnedMeshRenderer> _skinned = new();
    private readonly List<SpriteRenderer> _sprites = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshes => _skinned;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;

    /// <summary>The render world of a scene (created on first use).</summary>
    public static RenderWorld Of(Scene scene) => scene.GetSystem<RenderWorld>();

    private readonly List<SceneLighting> _lighting = new();

    /// <summary>The scene's lighting: of the enabled ones the one enabled last; null for the defaults.</summary>
    public SceneLighting? Lighting => _lighting.Count > 0 ? _lighting[^1] : null;

    internal void SetLighting(SceneLighting l) => _lighting.Add(l);
    internal void ClearLighting(SceneLighting l) => _lighting.Remove(l);

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(SkinnedMeshRenderer r) => _skinned.Add(r);
    internal void Remove(SkinnedMeshRenderer r) => _skinned.Remove(r);
    internal void Add(SpriteRenderer r) => _sprites.Add(r);
    internal void Remove(SpriteRenderer r) => _sprites.Remove(r);
}
