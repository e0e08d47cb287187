using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>The built arena scene and the handles that tests, the bot and tools reach into.</summary>
public sealed class AshvaleLevel
{
    public Scene scene = null!;
    public PlayerController hero = null!;
    public EnemyManager enemies = null!;
    public PoolManager pools = null!;
    public GUIManager hud = null!;
    public WaveMarker waveMarker = null!;
    public JoystickController joystick = null!;
    public CameraManager cameras = null!;
    public EnemyController boss = null!;
    public SceneObject enemyTemplate = null!;
    public SceneObject coinTemplate = null!;
    public RigidBody projectileTemplate = null!;
    public List<DestroyableTrigger> breakables = new();
    public ForceField lava = null!;
    public AshvaleMatchReport report = null!;
    /// <summary>The level's description the scene was built from.</summary>
    public ArenaLevel description = null!;

    /// <summary>
    /// Builds the whole arena in a new scene, in the order its parts need one another: the arena and templates, the
    /// hero, HUD and cameras, the enemy manager, and last the pool manager, whose creation generates the 200 parked
    /// enemies around the spawn point nearest the hero.
    /// </summary>
    public static AshvaleLevel Build() => Build(1);

    /// <summary>The arena of level <paramref name="number"/> (see <see cref="AshvaleLevels"/>).</summary>
    public static AshvaleLevel Build(int number)
    {
        var description = AshvaleLevels.For(number);
        var level = new AshvaleLevel { scene = new Scene(global::Scenes.ASHVALE), description = description };
        // The hero is a capsule, and the match was balanced with the solver's own test for its touches with the
        // enemies: the closed form counts the first touch a little sooner (a naive player won 15 of 40 matches
        // instead of 20), so the arena keeps the solver's test.
        level.scene.GetSystem<PhysicsSystem>().Contacts.ClosedFormCapsules = false;

        var lighting = Shapes.Object("Lighting", null, Vector3.Zero).AddComponent<SceneLighting>();
        lighting.fogColor = Palette.Sky;
        lighting.fogStart = 45f;
        lighting.fogEnd = 110f;
        lighting.lightDirection = new Vector3(-0.4f, -1f, 0.35f);

        var arena = ArenaBuilder.Build(description);
        level.breakables = arena.breakables;
        level.lava = arena.lava!;

        level.projectileTemplate = EnemyBuilder.Projectile();
        level.coinTemplate = EnemyBuilder.Coin();
        level.enemyTemplate = EnemyBuilder.EnemyTemplate(level.coinTemplate);
        level.boss = EnemyBuilder.Boss(level.coinTemplate, ArenaBuilder.BossGate);
        LevelHooks(level, description);

        level.hero = HeroBuilder.Build(level.projectileTemplate, Vector3.Zero);
        var hudParts = HudBuilder.Build();
        level.hud = hudParts.hud;
        level.joystick = hudParts.joystick;
        hudParts.bossBar.boss = level.boss;
        level.cameras = CameraRig.Build(level.hero.Node);

        var managers = Shapes.Object("EnemyManager", null, Vector3.Zero);
        level.enemies = managers.AddComponent<EnemyManager>();
        level.enemies.playerTR = level.hero.Node;
        level.enemies.spawns.AddRange(arena.spawns);
        level.enemies.bossGO = level.boss.SceneObject;
        level.enemies.waveSize = description.WaveSize;
        level.enemies.killsForBoss = description.KillsForBoss;
        level.enemies.mostAtOnce = description.MostAtOnce;
        level.enemies.fastEvery = description.FastEvery;
        level.enemies.enemySpeed = description.EnemySpeed;
        level.enemies.fastSpeed = description.FastSpeed;
        level.enemies.enemyColour = Palette.EnemyHealthy;
        level.enemies.fastColour = Palette.EnemyFast;

        var poolHolder = Shapes.Object("PoolManager", null, Vector3.Zero, active: false);
        level.pools = poolHolder.AddComponent<PoolManager>();
        hudParts.waveMarker.enemies = level.enemies;
        level.waveMarker = hudParts.waveMarker;
        level.pools.prefab = level.enemyTemplate;
        poolHolder.SetActive(true);

        var aim = Shapes.Object("AimReticleTracker", null, Vector3.Zero).AddComponent<AimReticleTracker>();
        aim.hero = level.hero;
        aim.hud = level.hud;

        level.report = Shapes.Object("MatchReport", null, Vector3.Zero).AddComponent<AshvaleMatchReport>();
        level.report.hero = level.hero;
        level.report.boss = level.boss;
        level.report.enemies = level.enemies;
        level.report.hud = level.hud;
        level.report.banner = hudParts.banner;

        level.hero.SceneObject.SetActive(true);
        return level;
    }

    // The level's enemy speed and boss health go onto the templates before any copy is made of them.
    private static void LevelHooks(AshvaleLevel level, ArenaLevel description)
    {
        if (level.enemyTemplate.GetComponent<NavAgent>() is { } agent) agent.speed = description.EnemySpeed;
        level.boss.maxHealth = description.BossHealth;
        if (level.boss.GetComponent<NavAgent>() is { } bossAgent) bossAgent.speed = description.BossSpeed;
    }
}
