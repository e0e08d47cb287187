/*
 * Creates scene objects and attaches renderers and colliders to them, so that builders can
 * describe a piece in a few calls. Object comes first, since the other helpers need its result to
 * add components to; Part joins Object and Mesh in one call.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>Small helpers that scene data uses to place objects and coloured primitives.</summary>
internal static class Shapes
{
    public static SceneObject Object(string name, Node? parent, Vector3 localPosition, Vector3? euler = null, bool active = true)
    {
        // The active flag goes in at creation, so templates and glass shards start out inactive
        // instead of being switched off afterwards.
        var o = Scene.Current.CreateObject(name, parent, active);
        o.Node.LocalPosition = localPosition;
        // Without an angle the node keeps the rotation it was created with.
        if (euler is Vector3 e) o.Node.LocalRotation = Rotations.Euler(e);
        return o;
    }

    public static MeshRenderer Mesh(SceneObject o, Primitive primitive, Vector3 size, Color color, Vector3 offset = default,
        float emission = 0f, bool shadow = false)
    {
        var m = o.AddComponent<MeshRenderer>();
        m.primitive = primitive;
        m.size = size;
        m.offset = offset;
        // A new material per call lets a caller change one object's look without touching the
        // others.
        m.material = new Material(color) { emission = emission };
        m.castShadow = shadow;
        return m;
    }

    /// <summary>A child object that only shows a primitive.</summary>
    public static SceneObject Part(string name, Node parent, Primitive primitive, Vector3 localPosition, Vector3 size, Color color,
        Vector3? euler = null, float emission = 0f, bool shadow = false)
    {
        var o = Object(name, parent, localPosition, euler);
        Mesh(o, primitive, size, color, default, emission, shadow);
        return o;
    }

    /// <summary>
    /// The centre shifts the volume off the pivot: a tentacle's box, 3 high and centred at 1.5,
    /// spans 0 to 3 above the face.
    /// </summary>
    public static BoxCollider Box(SceneObject o, Vector3 size, bool trigger, Vector3 center = default)
    {
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(SceneObject o, float radius, bool trigger)
    {
        var c = o.AddComponent<SphereCollider>();
        // Takes a radius where meshes take a full size: the projectile's 0.4 sphere pairs with 0.2
        // here.
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }
}
