using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>Small helpers for building the level out of coloured primitives.</summary>
internal static class Shapes
{
    /// <summary>A child object that draws one primitive.</summary>
    public static MeshRenderer Mesh(Node parent, string name, Primitive primitive, Vector3 size, Vector3 localPosition, Color color, bool shadow = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Node.LocalPosition = localPosition;
        return Draw(obj, primitive, size, color, shadow);
    }

    /// <summary>Makes an object draw one primitive.</summary>
    public static MeshRenderer Draw(SceneObject obj, Primitive primitive, Vector3 size, Color color, bool shadow = false)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.primitive = primitive;
        r.size = size;
        r.material = new Material(color, obj.Name);
        r.castShadow = shadow;
        return r;
    }

    /// <summary>An empty child object at a local position.</summary>
    public static SceneObject Empty(Node? parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name, parent);
        obj.Node.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>Turns an object into a template: inactive, so only its copies take part in the game.</summary>
    public static SceneObject Template(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
