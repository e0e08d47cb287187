using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A particle effect: while playing it emits particles at <see cref="rate"/> per second of game time plus a
/// <see cref="burst"/> at the start of each cycle; each flies from the node along its shape, falls with
/// <see cref="gravity"/>, and fades from <see cref="startColor"/> to <see cref="endColor"/> over its lifetime.
/// <see cref="Stop"/> and switching <see cref="EmissionEnabled"/> off end the emission; live particles finish
/// their lives. Particles live in world space in a pooled array, so a moving effect leaves a trail and nothing
/// is allocated per frame.
/// </summary>
public sealed class ParticleEffect : Component
{
    public const int MaxParticlesLimit = 10000;
    private const float GravityAcceleration = 9.81f;

    // ---- settings ----
    /// <summary>Particles per second of game time while emitting.</summary>
    public float rate = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burst;
    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 1f;
    /// <summary>How much lifetime and speed vary between particles, as a fraction (0 none, 0.5 ±50%).</summary>
    public float randomness = 0.25f;
    /// <summary>Start speed in units per second.</summary>
    public float speed = 2f;
    /// <summary>Size (world units across) at birth.</summary>
    public float size = 0.2f;
    /// <summary>Size at death as a fraction of <see cref="size"/>.</summary>
    public float endSizeFactor = 1f;
    public Color startColor = Color.White;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Gravity on the particles, in multiples of 9.81 downward.</summary>
    public float gravity;
    /// <summary>Air drag: velocity falls by this fraction per second.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Main emission direction in the node's local axes (up by default).</summary>
    public Vector3 direction = Vector3.UnitY;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float spreadAngle = 25f;
    /// <summary>Radius of the area particles start from.</summary>
    public float radius;
    /// <summary>Emits again and again; otherwise emission ends after <see cref="duration"/>.</summary>
    public bool looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    /// <summary>Starts playing whenever the effect becomes enabled on an active object.</summary>
    public bool playOnAwake = true;
    /// <summary>Size of the particle pool; emission pauses while it is full.</summary>
    public int maxParticles = 200;
    /// <summary>Drawn additively (glows) instead of blended.</summary>
    public bool additive;
    /// <summary>A brief bright burst (a muzzle flash): a player who asked for less motion is not shown it.</summary>
    public bool flash;
    private bool _emissionEnabled = true;

    // ---- runtime state ----
    [DoNotCopy] private Particle[]? _particles;
    [DoNotCopy] private int _count;
    [DoNotCopy] private bool _playing;
    [DoNotCopy] private bool _emitting;
    [DoNotCopy] private float _cycleTime;
    [DoNotCopy] private float _emitDebt;
    [DoNotCopy] private uint _random;
    [DoNotCopy] private bool _registered;

    /// <summary>Playing: emitting, or a one-shot effect whose last particles are still alive.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Playing or any particle still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    /// <summary>Whether playing produces particles; off lets the live ones finish and emits no more.</summary>
    public bool EmissionEnabled { get => _emissionEnabled; set => _emissionEnabled = value; }
    /// <summary>Whether new particles are coming now.</summary>
    public bool IsEmitting => _playing && _emitting && _emissionEnabled;
    public int ParticleCount => _count;
    /// <summary>The live particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(_particles, 0, _count);

    /// <summary>Starts emitting. A looping effect that plays already goes on; a one-shot effect starts a new cycle.</summary>
    public void Play()
    {
        if (_playing && _emitting && looping) return;
        EnsurePool();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        if (_emissionEnabled && IsActiveAndEnabled) Emit(burst);
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    /// <summary>Stops and removes every particle at once.</summary>
    public void Stop(bool clear)
    {
        Stop();
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        var pool = _particles!;
        var rotation = Node.Rotation;
        var origin = Node.Position;
        for (int i = 0; i < count && _count < pool.Length; i++)
            pool[_count++] = Spawn(origin, rotation);
    }

    /// <summary>Colour of a particle at a point of its life (0 birth, 1 death).</summary>
    public Color ColorAt(float life01) => Color.Lerp(startColor, endColor, life01);

    /// <summary>Size of a particle at a point of its life.</summary>
    public float SizeAt(in Particle p) => size * (1f + (endSizeFactor - 1f) * p.Life01) * (0.8f + 0.4f * p.Seed);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _particles == null && !_playing) return;
        EnsurePool();
        Age(dt);
        if (!_playing) return;
        if (_emitting)
        {
            if (_emissionEnabled)
            {
                _emitDebt += MathF.Max(0f, rate) * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            _cycleTime += dt;
            if (_cycleTime >= MathF.Max(0.0001f, duration))
            {
                if (looping)
                {
                    _cycleTime -= MathF.Max(0.0001f, duration);
                    if (_emissionEnabled) Emit(burst);
                }
                else _emitting = false;
            }
        }
        if (!_emitting && !looping && _count == 0) _playing = false;
    }

    private void Age(float dt)
    {
        var pool = _particles!;
        var fall = new Vector3(0f, -GravityAcceleration * gravity * dt, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        var axis = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.UnitY;
        Vector3 localDir, localPos = Vector3.Zero;
        switch (shape)
        {
            case ParticleShape.Sphere:
                localDir = OnUnitSphere();
                localPos = localDir * radius * MathF.Cbrt(Next01());
                break;
            case ParticleShape.Ring:
            {
                float a = Next01() * MathF.Tau;
                localDir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                localPos = localDir * radius;
                break;
            }
            default:
                localDir = InCone(axis, spreadAngle * Rotations.Deg2Rad);
                if (radius > 0f) localPos = OnUnitSphere() * radius * Next01();
                break;
        }
        float vary = Math.Clamp(randomness, 0f, 1f);
        return new Particle
        {
            Position = origin + Vector3.Transform(localPos * Node.LossyScale, rotation),
            Velocity = Vector3.Transform(localDir, rotation) * speed * (1f + vary * (Next01() * 2f - 1f)),
            Age = 0f,
            Lifetime = MathF.Max(0.01f, lifetime * (1f + vary * (Next01() * 2f - 1f))),
            Seed = Next01(),
        };
    }

    private Vector3 InCone(Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap around the axis.
        float cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, MathF.PI));
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Next01() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        return Vector3.Transform(local, Rotations.FromTo(Vector3.UnitZ, axis));
    }

    private Vector3 OnUnitSphere()
    {
        float z = Next01() * 2f - 1f;
        float a = Next01() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Particles are looks, not game state: they draw from their own generator (seeded from the shared seed)
    // so that adding an effect never changes what the game's random draws produce.
    private float Next01()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsurePool()
    {
        int cap = Math.Clamp(maxParticles, 1, MaxParticlesLimit);
        if (_particles != null && _particles.Length == cap) return;
        var next = new Particle[cap];
        if (_particles != null)
        {
            _count = Math.Min(_count, cap);
            Array.Copy(_particles, next, _count);
        }
        _particles = next;
    }

    protected override void OnEnable()
    {
        var sim = SceneObject.Scene.GetSystem<ParticleSimulation>();
        if (_random == 0) _random = sim.NextSeed();
        if (!_registered) { sim.Add(this); _registered = true; }
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        if (_registered) { SceneObject.Scene.GetSystem<ParticleSimulation>().Remove(this); _registered = false; }
        _playing = false;
        _emitting = false;
        _count = 0;
    }
}
