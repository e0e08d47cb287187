using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>
/// The hero: a blue figure holding a rotary gun whose barrel glows, with muzzle fire, cooling steam, a charge ring
/// on the ground, a golden aura that widens with the charge, a shock-wave ring, a physical body whose contact with
/// an enemy kills it, and an animator with idle, run, discharge and death.
/// </summary>
internal static class HeroBuilder
{
    // Level 1: a little ahead of the crowd on foot (was 7), so a first match is won by walking well.
    public const float Speed = 8f;
    public const float VisualScale = 1.4f;
    /// <summary>Radius of the hero's body (its collider); the walls stop its centre this far from their faces.</summary>
    public const float HeroRadius = 0.42f;
    /// <summary>Opacity of the faint figure that shows the hero through a pillar or rock standing between it and the view.</summary>
    public const float Silhouette = 0.3f;

    public static PlayerController Build(RigidBody projectile, Vector3 at)
    {
        var hero = Shapes.Object("Hero", null, at, active: false);
        hero.Tag = Tags.PLAYER;
        hero.Layer = Layers.PLAYER_INT;

        var body = hero.AddComponent<RigidBody>();
        body.mass = 1f;
        body.constraints = RigidBodyConstraints.FreezeRotation;
        Shapes.Capsule(hero, HeroRadius, 1.8f, new Vector3(0f, 0.9f, 0f));

        Figure(hero.Node);
        var gun = Gun(hero.Node, out var barrel, out var muzzle, out var steam);
        var indicator = ChargeRing(hero.Node, out var sprite);
        var aura = Auras(hero);
        aura.minigun = barrel;
        aura.minigunCooling = steam;
        var wave = ShockWave(hero.Node);

        var animator = hero.AddComponent<Animator>();
        animator.definition = Animations();

        var follow = Shapes.Object("FollowTarget", null, at + new Vector3(0f, 1f, 0f));

        var controller = hero.AddComponent<PlayerController>();
        controller.speed = Speed;
        // The arena's view does not turn with the hero (which keeps turning to its target), so the walk follows the view.
        controller.walkAlongView = true;
        // The walk moves the hero's node directly, which the thin walls' colliders do not stop: held toward a
        // wall, the hero walked through it into the empty world outside.
        var bounds = hero.AddComponent<FieldBounds>();
        bounds.objectTR = hero.Node;
        float inside = ArenaBuilder.HalfSize - HeroRadius;
        bounds.min = new Vector2(-inside, -inside);
        bounds.max = new Vector2(inside, inside);
        controller.gunTR = gun;
        controller.forceFieldIndicator = indicator;
        controller.followTR = follow.Node;
        controller.aura = aura;
        controller.animator = animator;
        controller.projectileRB = projectile;
        controller.gunFireParticle = muzzle;
        controller.forceFieldWave = wave;
        controller.forceFieldSprite = sprite;
        controller.playerRB = body;
        hero.AddComponent<PlayerAnimationEvents>().controller = controller;
        return controller;
    }

    private static void Figure(Node hero)
    {
        var visual = Shapes.Object("Visual", hero, Vector3.Zero);
        // Drawn a size larger than the body it stands for: from the arena camera a life-size figure was a speck
        // among the crowd (about 25 px in a 960 px window). The collider keeps the true size.
        visual.Node.LocalScale = new Vector3(VisualScale);
        Shapes.Mesh("Body", visual.Node, Primitive.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(0.8f, 1.3f, 0.7f), Palette.HeroBody, shadow: true);
        Shapes.Mesh("Belt", visual.Node, Primitive.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.84f, 0.14f, 0.74f), Palette.HeroDark, shadow: false);
        Shapes.Mesh("Head", visual.Node, Primitive.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.56f, 0.56f, 0.56f), Palette.HeroSkin, shadow: true);
        Shapes.Mesh("Visor", visual.Node, Primitive.Box, new Vector3(0f, 1.76f, 0.22f), new Vector3(0.42f, 0.14f, 0.16f), Palette.HeroDark, shadow: false);
        Shapes.Mesh("Pack", visual.Node, Primitive.Box, new Vector3(0f, 1.05f, -0.4f), new Vector3(0.55f, 0.6f, 0.25f), Palette.HeroDark, shadow: true);
        var legL = Shapes.Object("LegL", visual.Node, new Vector3(-0.2f, 0.45f, 0f));
        Shapes.Mesh("Mesh", legL.Node, Primitive.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.26f, 0.55f, 0.26f), Palette.HeroDark, shadow: true);
        var legR = Shapes.Object("LegR", visual.Node, new Vector3(0.2f, 0.45f, 0f));
        Shapes.Mesh("Mesh", legR.Node, Primitive.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.26f, 0.55f, 0.26f), Palette.HeroDark, shadow: true);
        var arm = Shapes.Object("ArmL", visual.Node, new Vector3(-0.48f, 1.25f, 0f));
        Shapes.Mesh("Mesh", arm.Node, Primitive.Capsule, new Vector3(0f, -0.25f, 0f), new Vector3(0.22f, 0.6f, 0.22f), Palette.HeroBody, shadow: true);
        // The view looks down at a slant, so a pillar or rock between the hero and the camera hides it: a faint
        // figure shows where it is through them.
        foreach (var mesh in visual.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (mesh.material != null) mesh.material.silhouette = Silhouette;
    }

    /// <summary>The gun: its node is the muzzle, its +X the firing line, the barrels trail behind it.</summary>
    private static Node Gun(Node hero, out MeshRenderer barrel, out ParticleEffect muzzle, out ParticleEffect steam)
    {
        var gun = Shapes.Object("Gun", hero, new Vector3(0.45f, 1.05f, 0.75f));
        gun.Node.EulerAngles = new Vector3(0f, -90f, 0f); // +X along the hero's forward until it aims
        var barrels = Shapes.Object("Barrels", gun.Node, new Vector3(-0.45f, 0f, 0f));
        barrels.Node.EulerAngles = new Vector3(0f, 0f, 90f);
        barrel = Shapes.AddMesh(barrels, Primitive.Cylinder, new Vector3(0.3f, 0.9f, 0.3f), Palette.Gun, shadow: true);
        barrel.material.SetFloat(AuraEffect.BarrelGlow, 0f);
        barrel.material.glowProperty = AuraEffect.BarrelGlow;
        barrel.material.fadeProperty = "_GunFade"; // the gun never fades, whatever aura resets write to it
        Shapes.Mesh("Housing", gun.Node, Primitive.Box, new Vector3(-0.95f, 0f, 0f), new Vector3(0.45f, 0.38f, 0.34f), Palette.HeroDark, shadow: true);
        Shapes.Mesh("Grip", gun.Node, Primitive.Box, new Vector3(-0.85f, -0.22f, 0f), new Vector3(0.14f, 0.3f, 0.14f), Palette.HeroDark, shadow: false);

        var fire = Shapes.Object("MuzzleFire", gun.Node, new Vector3(0.05f, 0f, 0f), active: false);
        muzzle = fire.AddParticles(ParticlePresets.MuzzleFire);

        var vapour = Shapes.Object("Steam", gun.Node, new Vector3(-0.4f, 0.15f, 0f));
        steam = vapour.AddParticles(ParticlePresets.GunSteam);
        return gun.Node;
    }

    /// <summary>The charge ring on the ground: scale 0.25 per unit of charge, 6 units across when full.</summary>
    private static Node ChargeRing(Node hero, out SpriteRenderer sprite)
    {
        var ring = Shapes.Object("ForceFieldIndicator", hero, new Vector3(0f, 0.06f, 0f), active: false);
        ring.Node.LocalScale = Vector3.Zero;
        var flat = Shapes.Object("Sprite", ring.Node, Vector3.Zero);
        flat.Node.EulerAngles = new Vector3(90f, 0f, 0f);
        sprite = flat.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Ring;
        sprite.size = new Vector2(2.4f, 2.4f);
        sprite.color = new Color(0f, 1f, 0f, 1f);
        return ring.Node;
    }

    /// <summary>The aura column that brightens and widens with the charge, and two rings that only a release resets.</summary>
    private static AuraEffect Auras(SceneObject hero)
    {
        var aura = hero.AddComponent<AuraEffect>();
        aura.firstStep = AuraPiece(hero.Node, "AuraColumn", Primitive.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.14f, 6.5f, 0.14f));
        aura.firstStep.Node.LocalScale = new Vector3(0f, 0.3f, 0f);
        aura.secondStep = AuraPiece(hero.Node, "AuraRingWaist", Primitive.Ring, new Vector3(0f, 0.8f, 0f), new Vector3(1.6f, 1f, 1.6f));
        aura.thirdStep = AuraPiece(hero.Node, "AuraRingHead", Primitive.Ring, new Vector3(0f, 1.7f, 0f), new Vector3(1.2f, 1f, 1.2f));
        return aura;
    }

    private static MeshRenderer AuraPiece(Node hero, string name, Primitive kind, Vector3 at, Vector3 size)
    {
        var r = Shapes.Mesh(name, hero, kind, at, size, Palette.Aura, shadow: false);
        Shapes.Glow(r.material);
        r.material.SetFloat(AuraEffect.AuraFade, 0f);
        r.material.fadeProperty = AuraEffect.AuraFade;
        return r;
    }

    /// <summary>The shock-wave ring: scale c gives radius c, matching the release.</summary>
    private static Node ShockWave(Node hero)
    {
        var wave = Shapes.Mesh("ShockWave", hero, Primitive.Ring, new Vector3(0f, 0.12f, 0f), new Vector3(2f, 1f, 2f), Palette.Wave, shadow: false);
        wave.ringInnerRadius = 0.8f;
        Shapes.Glow(wave.material, emission: 1f);
        wave.material.SetFloat(PlayerController.ForcefieldFade, 1f);
        wave.material.fadeProperty = PlayerController.ForcefieldFade;
        wave.Node.LocalScale = Vector3.Zero;
        wave.SceneObject.SetActive(false);
        return wave.Node;
    }

    /// <summary>Idle and run follow "IsMoving"; "DischargeTrigger" plays the discharge whose event releases the field; "DieTrigger" topples the hero.</summary>
    public static AnimatorDefinition Animations()
    {
        var def = new AnimatorDefinition("Hero");
        def.AddClip("Idle", 1.2f, loop: true).Bob("Visual", new Vector3(0f, 0.03f, 0f));
        def.AddClip("Run", 0.5f, loop: true)
            .Swing("Visual/LegL", new Vector3(45f, 0f, 0f)).Swing("Visual/LegR", new Vector3(-45f, 0f, 0f))
            .Swing("Visual/ArmL", new Vector3(-35f, 0f, 0f))
            .Bob("Visual", new Vector3(0f, 0.07f, 0f), cycles: 2f);
        def.AddClip("Discharge", 0.45f)
            .Slide("Visual", new Vector3(0f, 0f, 0f), new Vector3(0f, 0.35f, 0f), Ease.OutQuad)
            .Swing("Visual/ArmL", new Vector3(0f, 0f, -80f), cycles: 0.5f)
            .AddEvent(0.25f, nameof(PlayerAnimationEvents.ForceFieldAnimationEvent));
        def.AddClip("Die", 0.9f).Turn("Visual", Vector3.Zero, new Vector3(-90f, 0f, 0f), Ease.OutBounce);
        def.AddTransition("Idle", "Run").WhenBool("IsMoving", true).WithBlend(0.08f);
        def.AddTransition("Run", "Idle").WhenBool("IsMoving", false).WithBlend(0.12f);
        def.AddAnyStateTransition("Die").WhenTrigger("DieTrigger");
        def.AddTransition("Idle", "Discharge").WhenTrigger("DischargeTrigger");
        def.AddTransition("Run", "Discharge").WhenTrigger("DischargeTrigger");
        def.AddTransition("Discharge", "Idle").AfterExitTime(1f).WithBlend(0.1f);
        def.defaultClip = "Idle";
        return def;
    }
}
