using Vask.Engine;

/// <summary>
/// Physics layer names and numbers. The numbers are those of the engine's layer table (<see cref="LayerMask"/>);
/// query masks are built from the names through that table.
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
}
