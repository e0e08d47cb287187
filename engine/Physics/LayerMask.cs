namespace Vask.Engine;

/// <summary>
/// Physics layer names and their numbers (0-31). A mask has bit n set for layer n. The engine names only layer 0
/// ("Default"); whoever uses layers registers their names with <see cref="Define"/>, and scenes, queries and
/// game code then resolve names through this one table.
/// </summary>
public static class LayerMask
{
    public const string DefaultName = "Default";

    private static readonly object Gate = new();
    private static readonly string?[] Names = new string?[32];
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.Ordinal);

    static LayerMask() => Define(0, DefaultName);

    /// <summary>
    /// Names layer <paramref name="number"/>. Defining the same pair again does nothing; giving a number a second
    /// name or a name a second number is refused, since masks built from either would disagree.
    /// </summary>
    public static void Define(int number, string name)
    {
        if ((uint)number >= 32) throw new ArgumentOutOfRangeException(nameof(number), number, "layers run from 0 to 31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Names[number] == name) return;
            if (Names[number] != null) throw new ArgumentException($"layer {number} is already \"{Names[number]}\", not \"{name}\"", nameof(name));
            if (Numbers.TryGetValue(name, out int other)) throw new ArgumentException($"layer \"{name}\" is already number {other}", nameof(name));
            Names[number] = name;
            Numbers[name] = number;
        }
    }

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The number of a named layer, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return Numbers.TryGetValue(name, out var n) ? n : -1;
    }

    /// <summary>The name of a layer; null when it has none.</summary>
    public static string? LayerToName(int number)
    {
        if ((uint)number >= 32) return null;
        lock (Gate) return Names[number];
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int n = NameToLayer(name);
            if (n >= 0) mask |= 1 << n;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
