/// <summary>Object tags the games compare against (exact, case-sensitive texts).</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string RESPAWN = "Respawn";
    public const string FINISH = "Finish";
    public const string EDITOR_ONLY = "EditorOnly";
    public const string MAIN_CAMERA = "MainCamera";
    public const string GAME_CONTROLLER = "GameController";
    /// <summary>
    /// The texts of Player, Enemy, Destroyable and Projectile also occur as layer names in Layers.
    /// The constants are independent, so changing a tag here leaves the layer of the same name as
    /// it was.
    /// </summary>
    public const string PLAYER = "Player";
    public const string ENEMY = "Enemy";
    public const string DESTROYABLE = "Destroyable";
    public const string CHAR = "Char";
    public const string TREE = "Tree";
    public const string MINABLE = "Minable";
    public const string PROJECTILE = "Projectile";
}
