namespace Vask.Engine;

/// <summary>
/// The project's physics layers: names and their fixed numbers (0-31). A mask has bit n set for layer n.
/// Scenes, queries and the games all resolve layer names through this one table.
/// </summary>
public static class LayerMask
{
    private static readonly string?[] Names = new string?[32];
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.Ordinal);

    static LayerMask()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        Define(8, "Enemy");
        Define(9, "Player");
        Define(10, "ForceField");
        Define(11, "Collectable");
        Define(12, "LeftPart");
        Define(13, "Stone");
        Define(14, "Wood");
        Define(15, "Destroyable");
        Define(16, "Projectile");
        Define(17, "Obstacle");
        Define(18, "Glass");
    }

    private static void Define(int number, string name)
    {
        Names[number] = name;
        Numbers[name] = number;
    }

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The number of a named layer, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name) => Numbers.TryGetValue(name, out var n) ? n : -1;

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
