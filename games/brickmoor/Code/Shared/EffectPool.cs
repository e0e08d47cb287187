using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Plays one-shot effects (a finished part's sparkle, a cannonball's explosion) from copies that go back to
/// a pool once the effect is over, so finished effects neither pile up in the scene nor cost a copy each time.
/// </summary>
public sealed class EffectPool : SingletonBehaviour<EffectPool>
{
    /// <summary>How long a copy without a particle effect stays out.</summary>
    public float defaultLifetime = 2f;

    [DoNotCopy] private readonly TemplatePool _pool = new("EffectPool");
    [DoNotCopy] private readonly List<(SceneObject effect, float until)> _playing = new();

    public int PlayingCount => _playing.Count;

    /// <summary>Shows the effect at a world position with no rotation; it goes back to the pool when over.</summary>
    public SceneObject Play(SceneObject template, Vector3 position)
    {
        var effect = _pool.Take(template, position);
        var fx = effect.GetComponentInChildren<ParticleEffect>();
        float lifetime = fx != null ? fx.duration + fx.lifetime * (1f + fx.randomness) + 0.1f : defaultLifetime;
        _playing.Add((effect, Time.Now + lifetime));
        return effect;
    }

    protected override void Update()
    {
        float now = Time.Now;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var (effect, until) = _playing[i];
            if (now < until && effect.IsAlive()) continue;
            _playing.RemoveAt(i);
            _pool.Release(effect);
        }
    }
}
