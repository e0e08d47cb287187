using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Builds objects out of coloured primitives and simple colliders, the way a designer places them in a level.
/// Every builder takes the object (or its name and parent) first, then the shape, then where it sits, then how
/// big it is; what is optional is best passed by name (<c>shadow: true</c>, <c>trigger: true</c>).
/// </summary>
public static class Shapes
{
    /// <summary>An empty object at a local position (and local rotation in degrees, if given).</summary>
    public static SceneObject Object(string name, Node? parent, Vector3 position = default, Vector3? euler = null, bool active = true)
    {
        var o = Scene.Current.CreateObject(name, parent, active);
        o.Node.LocalPosition = position;
        if (euler is Vector3 e) o.Node.LocalRotation = Rotations.Euler(e);
        return o;
    }

    /// <summary>A new object that draws one primitive; returns its renderer.</summary>
    public static MeshRenderer Mesh(string name, Node? parent, Primitive primitive, Vector3 position, Vector3 size, Color color,
        Vector3? euler = null, float emission = 0f, bool shadow = false)
    {
        var o = Object(name, parent, position, euler);
        return AddMesh(o, primitive, size, color, emission: emission, shadow: shadow);
    }

    /// <summary>Makes an existing object draw one primitive, in its own material named after the object.</summary>
    public static MeshRenderer AddMesh(SceneObject obj, Primitive primitive, Vector3 size, Color color,
        Vector3 offset = default, float emission = 0f, bool shadow = false)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.primitive = primitive;
        r.size = size;
        r.offset = offset;
        r.material = new Material(color, obj.Name) { emission = emission };
        r.castShadow = shadow;
        return r;
    }

    public static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var c = obj.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(SceneObject obj, float radius, Vector3 center = default, bool trigger = false)
    {
        var c = obj.AddComponent<SphereCollider>();
        c.radius = radius;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    public static CapsuleCollider Capsule(SceneObject obj, float radius, float height, Vector3 center = default, bool trigger = false)
    {
        var c = obj.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A glowing see-through material for rings and auras.</summary>
    public static void Glow(Material m, float emission = 0.9f)
    {
        m.transparent = true;
        m.emission = emission;
    }

    /// <summary>Turns an object into a template: inactive, so only its copies take part in the game.</summary>
    public static SceneObject Template(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
