/*
 * Builds scene objects in code by layering small steps: Object creates and places a node, AddMesh
 * gives it a coloured renderer, and Mesh does both. Collider helpers work on an object that
 * already exists, and each returns the new component so the caller can adjust it further.
 */
using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>Small helpers that make coloured primitives and colliders, as a designer would place them.</summary>
internal static class Shapes
{
    /// <summary>
    /// The position is relative to the parent and is assigned only after CreateObject has returned.
    /// </summary>
    public static SceneObject Object(string name, Node? parent, Vector3 localPosition, bool active = true)
    {
        var o = Scene.Current.CreateObject(name, parent, active);
        o.Node.LocalPosition = localPosition;
        return o;
    }

    public static MeshRenderer Mesh(string name, Node? parent, Primitive kind, Vector3 localPosition, Vector3 size, Color color, bool shadow = true)
    {
        var o = Object(name, parent, localPosition);
        return AddMesh(o, kind, size, color, shadow);
    }

    /// <summary>
    /// Size goes to the renderer, not the node's scale, so a collider on the same object needs its
    /// own dimensions.
    /// </summary>
    public static MeshRenderer AddMesh(SceneObject o, Primitive kind, Vector3 size, Color color, bool shadow = true)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.primitive = kind;
        r.size = size;
        r.material.color = color;
        r.material.name = o.Name;
        r.castShadow = shadow;
        return r;
    }

    public static BoxCollider Box(SceneObject o, Vector3 size, Vector3 center = default, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.center = center;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Has no trigger option, unlike Box; set isTrigger on the returned collider if needed.
    /// </summary>
    public static CapsuleCollider Capsule(SceneObject o, float radius, float height, Vector3 center)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.center = center;
        return c;
    }

    public static SphereCollider Sphere(SceneObject o, float radius, Vector3 center = default)
    {
        var c = o.AddComponent<SphereCollider>();
        c.radius = radius;
        c.center = center;
        return c;
    }

    /// <summary>A glowing see-through material for rings and auras.</summary>
    public static void Glow(Material m, float emission = 0.9f)
    {
        m.transparent = true;
        m.emission = emission;
    }
}
