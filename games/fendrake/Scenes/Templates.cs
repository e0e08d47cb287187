using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>Inactive templates that copies are made from: the hero's projectile and the boulders that tentacles drop.</summary>
internal static class Templates
{
    public static RigidBody Projectile(Node parent)
    {
        var o = Shapes.Object("Projectile", parent, Vector3.Zero, active: false);
        o.Tag = Tags.PROJECTILE;
        o.Layer = Layers.PROJECTILE_INT;
        Shapes.AddMesh(o, Primitive.Sphere, new Vector3(0.4f), Palette.Projectile, emission: 1f);
        Shapes.Sphere(o, 0.2f, trigger: false);
        var body = o.AddComponent<RigidBody>();
        body.useGravity = false;
        // Projectiles that meet no tentacle fly on; they go by themselves.
        o.AddComponent<DestroyGO>().time = 1.5f;
        return body;
    }

    /// <summary>A boulder that rolls down the face; its core kills the hero.</summary>
    public static SceneObject Boulder(Node parent)
    {
        var o = Shapes.Object("Boulder", parent, Vector3.Zero, active: false);
        Shapes.AddMesh(o, Primitive.Sphere, new Vector3(1.3f), Palette.Rock);
        Shapes.Sphere(o, 0.65f, trigger: false);
        var body = o.AddComponent<RigidBody>();
        body.mass = 60f;
        var core = Shapes.Object("Danger", o.Node, Vector3.Zero);
        Shapes.Sphere(core, 0.7f, trigger: true);
        core.AddComponent<StaticObstacle>().cause = DeathCause.Boulder;
        o.AddComponent<DestroyGO>().time = 6f;
        return o;
    }
}
