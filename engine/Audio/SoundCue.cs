namespace Vask.Engine;

/// <summary>
/// An effect that can be raised: a small id interned from its name, so raising one is an integer and never
/// allocates. The name is what the cue log writes, so it never holds a space. The engine knows no cue; whoever
/// raises one declares it (<c>SoundCue.Of("Dig")</c>) and registers its design with the clip bank.
/// The default value is no cue.
/// </summary>
public readonly struct SoundCue : IEquatable<SoundCue>
{
    private static readonly SoundNames Table = new("cue");

    /// <summary>1-based position in the name table; 0 for no cue.</summary>
    private readonly int _number;

    private SoundCue(int number) => _number = number;

    /// <summary>The cue of this name, the same id every time it is asked for.</summary>
    public static SoundCue Of(string name) => new(Table.Intern(name, jingle: false));

    /// <summary>
    /// A jingle of this name: it plays as designed (no pitch or volume variation) and the music ducks under it.
    /// </summary>
    public static SoundCue Jingle(string name) => new(Table.Intern(name, jingle: true));

    /// <summary>How many cues have been declared so far (every id's <see cref="Index"/> is below it).</summary>
    public static int Count => Table.Count;

    /// <summary>A dense number from 0, for tables indexed by cue; -1 for no cue.</summary>
    public int Index => _number - 1;

    public bool IsNone => _number == 0;
    public string Name => Table.NameOf(_number);
    public bool IsJingle => Table.IsJingle(_number);

    public bool Equals(SoundCue other) => _number == other._number;
    public override bool Equals(object? obj) => obj is SoundCue other && Equals(other);
    public override int GetHashCode() => _number;
    public static bool operator ==(SoundCue a, SoundCue b) => a._number == b._number;
    public static bool operator !=(SoundCue a, SoundCue b) => a._number != b._number;
    public override string ToString() => Name;
}

/// <summary>A looping tune, interned from its name like <see cref="SoundCue"/>; the default is no tune (silence).</summary>
public readonly struct Tune : IEquatable<Tune>
{
    private static readonly SoundNames Table = new("tune");

    private readonly int _number;

    private Tune(int number) => _number = number;

    /// <summary>No music.</summary>
    public static Tune None => default;

    public static Tune Of(string name) => new(Table.Intern(name, jingle: false));

    public int Index => _number - 1;
    public bool IsNone => _number == 0;
    public string Name => Table.NameOf(_number);

    public bool Equals(Tune other) => _number == other._number;
    public override bool Equals(object? obj) => obj is Tune other && Equals(other);
    public override int GetHashCode() => _number;
    public static bool operator ==(Tune a, Tune b) => a._number == b._number;
    public static bool operator !=(Tune a, Tune b) => a._number != b._number;
    public override string ToString() => Name;
}

/// <summary>
/// Names interned to numbers from 1, in the order they are first asked for. Nothing depends on the numbers'
/// order: they only index tables. Reads take no lock: the arrays are replaced whole when a name is added.
/// </summary>
internal sealed class SoundNames
{
    private readonly string _what;
    private readonly object _gate = new();
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);
    private volatile string[] _names = { "None" };
    private volatile bool[] _jingles = { false };

    public SoundNames(string what) => _what = what;

    public int Count => _names.Length - 1;

    public int Intern(string name, bool jingle)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains(' ')) throw new ArgumentException($"a {_what} name holds no space (the cue log splits on it): \"{name}\"", nameof(name));
        lock (_gate)
        {
            if (_numbers.TryGetValue(name, out int n))
            {
                if (jingle && !_jingles[n]) MarkJingle(n);
                return n;
            }
            n = _names.Length;
            var names = new string[n + 1];
            var jingles = new bool[n + 1];
            Array.Copy(_names, names, n);
            Array.Copy(_jingles, jingles, n);
            names[n] = name;
            jingles[n] = jingle;
            _jingles = jingles;
            _names = names;
            _numbers[name] = n;
            return n;
        }
    }

    private void MarkJingle(int n)
    {
        var jingles = (bool[])_jingles.Clone();
        jingles[n] = true;
        _jingles = jingles;
    }

    public string NameOf(int number)
    {
        var names = _names;
        return (uint)number < (uint)names.Length ? names[number] : "None";
    }

    public bool IsJingle(int number)
    {
        var jingles = _jingles;
        return (uint)number < (uint)jingles.Length && jingles[number];
    }
}
