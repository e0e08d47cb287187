using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Fendrake.Scenes;

/// <summary>
/// The hero: tagged "Player", a kinematic body with a capsule, a model that tilts (Visual) and animates (Visual/Body),
/// the pistol halo, a hand rig that raises the arms to aim, a muzzle flash and the animator with "Fall", "Fly" and "Land".
/// In its own frame +Z is forward (up the cliff) and +Y is away from the face.
/// </summary>
internal static class HeroBuilder
{
    public static PlayerController Build(Vector3 start, RigidBody projectileTemplate, Node finish)
    {
        var hero = Shapes.Object("Hero", null, start, euler: TrackGeometry.OnFaceEuler);
        hero.Tag = Tags.PLAYER;
        hero.Layer = Layers.PLAYER_INT;

        var body = hero.AddComponent<RigidBody>();
        body.isKinematic = true;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = 0.45f;
        capsule.height = 1.8f;

        var visual = Shapes.Object("Visual", hero.Node, Vector3.Zero);
        var model = BuildModel(visual.Node, out var armL, out var armR);

        var haloObj = Shapes.Object("Halo", hero.Node, new Vector3(0f, 0.15f, 0f));
        var halo = haloObj.AddComponent<HaloController>();
        // About 32 degrees between two shot attempts (0.25 s reload): an attempt never steps over a pistol's 36-degree cone.
        halo.haloSpeed = 2.4f;
        halo.haloRadius = 1.3f;
        halo.throwPistolForce = 250f;
        // A faint ring shows where the pistols orbit.
        Shapes.Mesh("Orbit", haloObj.Node, Primitive.Ring, Vector3.Zero, new Vector3(2.9f, 0.02f, 2.9f), Palette.Pistol.WithAlpha(0.35f), emission: 0.4f).SceneObject
            .GetComponent<MeshRenderer>()!.ringInnerRadius = 0.9f;

        var muzzle = Shapes.Object("Muzzle", hero.Node, new Vector3(0f, 0.3f, 1.4f));
        var flash = muzzle.AddParticles(ParticlePresets.MuzzleFlash);

        var rig = hero.AddComponent<Rig>();
        rig.weight = 0f;
        rig.AddTarget(armL, new Vector3(-95f, 0f, 0f));
        rig.AddTarget(armR, new Vector3(-95f, 0f, 0f));

        var anim = hero.AddComponent<Animator>();
        anim.definition = HeroAnimations.Definition;

        var pc = hero.AddComponent<PlayerController>();
        pc.objectTR = hero.Node;
        pc.inputSpeed = 16f;
        pc.inputDim = InputDirection.XZ;
        pc.inputType = InputType.DragWithSpeed;
        pc.rememberInput = true;
        pc.forwardSpeed = 8f;
        pc.trackHalfWidth = TrackGeometry.HalfWidth;
        pc.reloadingTime = 0.25f;
        pc.shootPower = 1500f;
        pc.triggerRadius = 20f;
        pc.startShootingDistance = 14f;
        // The halo's radius (1.3) and a little: a tentacle that comes that close to where the hero will run brushes its
        // pistols, and a player reads that as a touch, so it is shot; one farther aside is passed by.
        pc.shootingHalfWidth = 1.4f;
        pc.shakeForce = 1.5f;
        pc.bossShakeForce = 4f;
        pc.maxOutOfCombatTimer = 0.5f;
        pc.finishTR = finish;
        pc.halo = halo;
        pc.playerRB = body;
        pc.projectilePrefab = projectileTemplate;
        pc.visualTR = visual.Node;
        pc.shootingVFX = flash;
        pc.handRig = rig;
        pc._playerAnim = anim;
        _ = model;
        return pc;
    }

    private static SceneObject BuildModel(Node visual, out Node armL, out Node armR)
    {
        var body = Shapes.Object("Body", visual, Vector3.Zero);
        var b = body.Node;
        Shapes.Mesh("Torso", b, Primitive.Capsule, new Vector3(0f, 0.1f, 0f), new Vector3(0.62f, 0.95f, 0.45f), Palette.HeroSuit);
        Shapes.Mesh("Belt", b, Primitive.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.64f, 0.1f, 0.47f), Palette.HeroDark);
        Shapes.Mesh("Head", b, Primitive.Sphere, new Vector3(0f, 0.78f, 0f), new Vector3(0.46f, 0.46f, 0.46f), Palette.Skin);
        Shapes.Mesh("Hair", b, Primitive.Sphere, new Vector3(0f, 0.88f, -0.04f), new Vector3(0.48f, 0.3f, 0.48f), Palette.HeroDark);
        Shapes.Mesh("Visor", b, Primitive.Box, new Vector3(0f, 0.8f, 0.2f), new Vector3(0.36f, 0.1f, 0.1f), Palette.Visor, emission: 0.5f);
        Shapes.Mesh("Cape", b, Primitive.Box, new Vector3(0f, 0.05f, -0.3f), new Vector3(0.5f, 0.8f, 0.05f), Palette.Cape, euler: new Vector3(12f, 0f, 0f));
        armL = Limb("ArmL", b, new Vector3(-0.42f, 0.42f, 0f), 0.66f, 0.16f, Palette.HeroSuit, withGun: true);
        armR = Limb("ArmR", b, new Vector3(0.42f, 0.42f, 0f), 0.66f, 0.16f, Palette.HeroSuit, withGun: true);
        Limb("LegL", b, new Vector3(-0.17f, -0.3f, 0f), 0.62f, 0.2f, Palette.HeroDark, withGun: false);
        Limb("LegR", b, new Vector3(0.17f, -0.3f, 0f), 0.62f, 0.2f, Palette.HeroDark, withGun: false);
        return body;
    }

    /// <summary>A limb hangs from its pivot along -Y; turning the pivot swings it.</summary>
    private static Node Limb(string name, Node parent, Vector3 pivot, float length, float thickness, Color color, bool withGun)
    {
        var limb = Shapes.Object(name, parent, pivot);
        Shapes.Mesh("Segment", limb.Node, Primitive.Capsule, new Vector3(0f, -length / 2f, 0f), new Vector3(thickness, length, thickness), color);
        if (withGun)
            Shapes.Mesh("Hand", limb.Node, Primitive.Sphere, new Vector3(0f, -length, 0f), new Vector3(0.17f, 0.17f, 0.17f), Palette.Skin);
        return limb.Node;
    }
}
