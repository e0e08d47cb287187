using System.Runtime.CompilerServices;
using Vask.Engine;

/// <summary>
/// The physics layers the framework and its games share, names and numbers. They are registered with the
/// engine's layer table (<see cref="LayerMask"/>) as soon as the framework is loaded, so query masks built from
/// the names resolve; a game with layers of its own defines them the same way with the numbers still free.
/// </summary>
public static class Layers
{
    public const string DEFAULT = "Default";
    public const int DEFAULT_INT = 0;
    public const string TRANSPARENT_FX = "TransparentFX";
    public const int TRANSPARENT_FX_INT = 1;
    public const string IGNORE_RAYCAST = "Ignore Raycast";
    public const int IGNORE_RAYCAST_INT = 2;
    public const string WATER = "Water";
    public const int WATER_INT = 4;
    public const string UI = "UI";
    public const int UI_INT = 5;
    public const string ENEMY = "Enemy";
    public const int ENEMY_INT = 8;
    public const string PLAYER = "Player";
    public const int PLAYER_INT = 9;
    public const string FORCE_FIELD = "ForceField";
    public const int FORCE_FIELD_INT = 10;
    public const string COLLECTABLE = "Collectable";
    public const int COLLECTABLE_INT = 11;
    public const string LEFT_PART = "LeftPart";
    public const int LEFT_PART_INT = 12;
    public const string STONE = "Stone";
    public const int STONE_INT = 13;
    public const string WOOD = "Wood";
    public const int WOOD_INT = 14;
    public const string DESTROYABLE = "Destroyable";
    public const int DESTROYABLE_INT = 15;
    public const string PROJECTILE = "Projectile";
    public const int PROJECTILE_INT = 16;
    public const string OBSTACLE = "Obstacle";
    public const int OBSTACLE_INT = 17;
    public const string GLASS = "Glass";
    public const int GLASS_INT = 18;

    /// <summary>The query mask of the named layers, through the engine's name-to-layer table.</summary>
    public static int MaskOf(params string[] names) => LayerMask.GetMask(names);

    /// <summary>Every layer above, as (number, name), in number order.</summary>
    public static IReadOnlyList<(int Number, string Name)> All { get; } = new[]
    {
        (DEFAULT_INT, DEFAULT), (TRANSPARENT_FX_INT, TRANSPARENT_FX), (IGNORE_RAYCAST_INT, IGNORE_RAYCAST), (WATER_INT, WATER),
        (UI_INT, UI), (ENEMY_INT, ENEMY), (PLAYER_INT, PLAYER), (FORCE_FIELD_INT, FORCE_FIELD), (COLLECTABLE_INT, COLLECTABLE),
        (LEFT_PART_INT, LEFT_PART), (STONE_INT, STONE), (WOOD_INT, WOOD), (DESTROYABLE_INT, DESTROYABLE),
        (PROJECTILE_INT, PROJECTILE), (OBSTACLE_INT, OBSTACLE), (GLASS_INT, GLASS),
    };

    /// <summary>Registers every layer above with the engine's table (again is harmless).</summary>
    public static void Register()
    {
        foreach (var (number, name) in All) LayerMask.Define(number, name);
    }

    // Game code builds masks from these names in static fields, often before touching anything else of the
    // framework; registering when the framework's assembly loads makes the names resolve however early that is.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
