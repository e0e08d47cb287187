using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The current scene's random generator, for game code. Every draw of the engine, framework and games goes
/// through it, so a seed replays a whole match.
/// </summary>
public static class Rng
{
    // Before the first scene of a thread exists a seed still has to land somewhere: on the generator that
    // thread's first scene will take over.
    [ThreadStatic] private static RandomGenerator? _beforeAnyScene;

    private static RandomGenerator G => Scene.CurrentOrNull?.Random ?? ThreadGenerator;

    /// <summary>The generator a thread's first scene takes over.</summary>
    internal static RandomGenerator ThreadGenerator => _beforeAnyScene ??= new RandomGenerator(RandomGenerator.DefaultSeed);

    public static int CurrentSeed => G.CurrentSeed;
    public static void Seed(int seed) => G.Seed(seed);
    public static uint NextUInt() => G.NextUInt();
    /// <summary>A float in [0, 1).</summary>
    public static float Value => G.Value;
    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public static int Range(int min, int max) => G.Range(min, max);
    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => G.Range(min, max);
    public static Vector3 OnUnitSphere => G.OnUnitSphere;
    public static Vector3 InsideUnitSphere => G.InsideUnitSphere;
    public static Vector2 InsideUnitCircle => G.InsideUnitCircle;
}

/// <summary>A seeded random generator (xoshiro128**); a scene owns one, reached through <see cref="Rng"/>.</summary>
public sealed class RandomGenerator
{
    public const int DefaultSeed = 12345;
    private uint _s0, _s1, _s2, _s3;

    public RandomGenerator(int seed) => Seed(seed);

    public int CurrentSeed { get; private set; }

    /// <summary>The generator's whole state (what the next draws depend on), for state digests.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State => (_s0, _s1, _s2, _s3);

    public void Seed(int seed)
    {
        CurrentSeed = seed;
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z); _s1 = (uint)SplitMix(ref z); _s2 = (uint)SplitMix(ref z); _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    public Vector3 OnUnitSphere
    {
        get
        {
            // Uniform on the sphere: z uniform in [-1, 1], angle uniform.
            float z = Value * 2f - 1f;
            float a = Value * MathF.PI * 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public Vector2 InsideUnitCircle
    {
        get
        {
            float a = Value * MathF.PI * 2f;
            float r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }
}
