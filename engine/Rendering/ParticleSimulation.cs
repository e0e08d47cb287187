namespace Vask.Engine;

/// <summary>
/// Steps every enabled particle effect of the scene once per frame, on game time, after the frame's
/// routines and tweens, so the program draws particles that are up to date.
/// </summary>
public sealed class ParticleSimulation : ISceneSystem
{
    private readonly List<ParticleEffect> _effects = new();
    private Scene? _scene;
    private uint _seedCounter;

    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Live particles over all effects.</summary>
    public int TotalParticles
    {
        get
        {
            int n = 0;
            foreach (var e in _effects) n += e.ParticleCount;
            return n;
        }
    }

    public void Attach(Scene scene) => _scene = scene;

    internal void Add(ParticleEffect e) => _effects.Add(e);
    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    internal uint NextSeed()
    {
        uint h = (uint)Rng.CurrentSeed * 2654435761u + ++_seedCounter * 40503u + 0x9E3779B9u;
        h ^= h >> 15; h *= 2246822519u; h ^= h >> 13;
        return h == 0 ? 1u : h;
    }

    public void OnFrame()
    {
        if (_scene == null) return;
        float dt = _scene.Clock.FrameDeltaTime;
        for (int i = 0; i < _effects.Count; i++)
        {
            try { _effects[i].Simulate(dt); }
            catch (Exception e) { Log.Exception(e, _effects[i]); }
        }
    }
}
