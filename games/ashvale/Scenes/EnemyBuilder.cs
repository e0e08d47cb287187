using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>
/// Templates that the game copies: the enemy (green, turning red as it is hurt), the boss (a large purple one,
/// placed in the arena and kept inactive), the coin and the projectile. Templates are inactive objects.
/// </summary>
internal static class EnemyBuilder
{
    public const float EnemyHealth = 2f;
    // Level 1: slow enough that a new player who slides away from the crowd outruns it (3 caught most of them).
    public const float EnemySpeed = 2f;
    public const float BossHealth = 40f;
    public const float BossScale = 3.2f;
    public const float BossSpeed = 2.6f;
    public const float ProjectileSeconds = 2f;

    public static RigidBody Projectile()
    {
        var shot = Shapes.Object("Projectile", null, new Vector3(0f, -50f, 0f), active: false);
        shot.Layer = Layers.PROJECTILE_INT;
        shot.Tag = Tags.PROJECTILE;
        var body = shot.AddComponent<RigidBody>();
        body.mass = 2f;
        body.useGravity = false;
        Shapes.Sphere(shot, 0.18f);
        // One object only: ten copies a second are made, so every part of the template costs.
        var mesh = Shapes.AddMesh(shot, Primitive.Sphere, new Vector3(0.36f), Palette.Bullet, shadow: false);
        mesh.material.emission = 1f;
        shot.AddComponent<ProjectileTrigger>();
        shot.AddComponent<Lifetime>().seconds = ProjectileSeconds;
        return body;
    }

    public static SceneObject Coin()
    {
        var coin = Shapes.Object("Coin", null, new Vector3(0f, -50f, 0f), active: false);
        coin.Layer = Layers.COLLECTABLE_INT;
        // No body of its own: a plain collider that its flight moves. Its touch with the (dynamic) hero is still a
        // collision, it never shoves the hero the way a fast kinematic body would, and it costs the solver nothing
        // while it lies among the enemies.
        Shapes.Sphere(coin, 0.4f);
        coin.AddComponent<CollectableScript>();
        var visual = Shapes.Object("Visual", coin.Node, new Vector3(0f, 0.1f, 0f));
        visual.Node.EulerAngles = new Vector3(90f, 0f, 0f); // standing on its edge; the spin turns it about the world's up
        var mesh = Shapes.AddMesh(visual, Primitive.Cylinder, new Vector3(0.8f, 0.14f, 0.8f), Palette.Gold, shadow: true);
        mesh.material.emission = 0.35f;
        visual.AddComponent<Spinner>();
        return coin;
    }

    public static SceneObject EnemyTemplate(SceneObject coin)
    {
        var enemy = Body("Enemy", new Vector3(0f, -50f, 0f), Palette.EnemyHealthy, Palette.EnemyHurt, coin, EnemyHealth, EnemySpeed, 8f);
        enemy.SetActive(false);
        return enemy;
    }

    /// <summary>The boss waits inactive at the far side of the arena until 120 kills.</summary>
    public static EnemyController Boss(SceneObject coin, Vector3 at)
    {
        var boss = Body("Boss", at, Palette.BossHealthy, Palette.BossHurt, coin, BossHealth, BossSpeed, 120f);
        var controller = boss.GetComponent<EnemyController>()!;
        controller.isBoss = true;
        boss.Node.LocalScale = new Vector3(BossScale);
        var visual = boss.Node.Find("Visual")!;
        for (int i = 0; i < 3; i++)
        {
            float a = (i - 1) * 0.45f;
            Shapes.Mesh("Crown" + i, visual, Primitive.Cone, new Vector3(MathF.Sin(a) * 0.25f, 1.42f, MathF.Cos(a) * 0.05f),
                new Vector3(0.16f, 0.3f, 0.16f), Palette.Gold, shadow: true);
        }
        boss.SetActive(false);
        return controller;
    }

    private static SceneObject Body(string name, Vector3 at, Color healthy, Color hurt, SceneObject coin, float health, float speed, float mass)
    {
        var o = Shapes.Object(name, null, at);
        o.SetActive(false);
        o.Tag = Tags.ENEMY;
        o.Layer = Layers.ENEMY_INT;

        var body = o.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.mass = mass;
        body.drag = 1f;
        body.constraints = RigidBodyConstraints.FreezeRotation;
        Shapes.Sphere(o, 0.42f, center: new Vector3(0f, 0.6f, 0f));

        var agent = o.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.acceleration = 14f;
        agent.angularSpeed = 400f;
        agent.radius = 0.5f;

        var visual = Shapes.Object("Visual", o.Node, Vector3.Zero);
        var bodyMesh = Shapes.Object("Body", visual.Node, new Vector3(0f, 0.6f, 0f));
        var skin = bodyMesh.AddComponent<SkinnedMeshRenderer>();
        skin.primitive = Primitive.Capsule;
        skin.size = new Vector3(0.72f, 1.15f, 0.66f);
        skin.materials[0].color = healthy;
        Shapes.Mesh("EyeL", visual.Node, Primitive.Sphere, new Vector3(-0.14f, 0.92f, 0.3f), new Vector3(0.14f), Color.White, shadow: false).material.emission = 0.6f;
        Shapes.Mesh("EyeR", visual.Node, Primitive.Sphere, new Vector3(0.14f, 0.92f, 0.3f), new Vector3(0.14f), Color.White, shadow: false).material.emission = 0.6f;
        Shapes.Mesh("HornL", visual.Node, Primitive.Cone, new Vector3(-0.18f, 1.2f, 0f), new Vector3(0.12f, 0.26f, 0.12f), Palette.EnemyDark, shadow: false);
        Shapes.Mesh("HornR", visual.Node, Primitive.Cone, new Vector3(0.18f, 1.2f, 0f), new Vector3(0.12f, 0.26f, 0.12f), Palette.EnemyDark, shadow: false);
        var armL = Shapes.Object("ArmL", visual.Node, new Vector3(-0.4f, 0.8f, 0.05f));
        Shapes.Mesh("Mesh", armL.Node, Primitive.Capsule, new Vector3(0f, -0.15f, 0.15f), new Vector3(0.18f, 0.45f, 0.18f), Palette.EnemyDark, shadow: true);
        var armR = Shapes.Object("ArmR", visual.Node, new Vector3(0.4f, 0.8f, 0.05f));
        Shapes.Mesh("Mesh", armR.Node, Primitive.Capsule, new Vector3(0f, -0.15f, 0.15f), new Vector3(0.18f, 0.45f, 0.18f), Palette.EnemyDark, shadow: true);

        // The hero aims from its feet, so an aim point at foot height keeps the shots level at gun height.
        var aim = Shapes.Object("AimPoint", o.Node, new Vector3(0f, 0f, 0f));

        var burst = Shapes.Object("DieParticle", o.Node, new Vector3(0f, 0.7f, 0f)).AddParticles(ParticlePresets.DeathBurst(healthy, hurt));

        var animator = o.AddComponent<Animator>();
        animator.definition = EnemyAnimations();

        var controller = o.AddComponent<EnemyController>();
        controller.lookAtPos = aim.Node;
        controller.agent = agent;
        controller.anim = animator;
        controller.enemyRB = body;
        controller.coinPrefab = coin;
        controller.dieParticle = burst;
        controller.maxHealth = health;
        controller.animatorSpeed = 1f;

        var colours = o.AddComponent<ColorChanger>();
        colours.objectMesh = skin;
        colours.enemy = controller;
        colours.startColor = healthy;
        colours.targetColor = hurt;
        return o;
    }

    private static AnimatorDefinition? _enemyAnimations;

    /// <summary>A waddling walk, and a two-armed smash when "Attack" is set.</summary>
    public static AnimatorDefinition EnemyAnimations()
    {
        if (_enemyAnimations != null) return _enemyAnimations;
        var def = new AnimatorDefinition("Enemy");
        def.AddClip("Walk", 0.6f, loop: true)
            .Swing("Visual/ArmL", new Vector3(40f, 0f, 0f)).Swing("Visual/ArmR", new Vector3(-40f, 0f, 0f))
            .Swing("Visual", new Vector3(0f, 0f, 6f)).Bob("Visual", new Vector3(0f, 0.06f, 0f), cycles: 2f);
        // As long as the attack itself, one smash every 0.6 s.
        def.AddClip("Attack", DestroyableTrigger.AttackSeconds)
            .Swing("Visual/ArmL", new Vector3(-110f, 0f, 0f), cycles: 8f).Swing("Visual/ArmR", new Vector3(-110f, 0f, 0f), cycles: 8f);
        def.AddTransition("Walk", "Attack").WhenTrigger("Attack");
        def.AddTransition("Attack", "Walk").AfterExitTime(1f);
        def.defaultClip = "Walk";
        _enemyAnimations = def;
        return def;
    }
}
