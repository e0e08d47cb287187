using Vask.Engine;

/// <summary>A scene-setup tool that strips every collider from an object tree at once.</summary>
public class ComponentDestroyerScript : Behaviour
{
    public SceneObject? myObject;
    /// <summary>The colliders found by the last run.</summary>
    public Collider[] childColliders = Array.Empty<Collider>();

    /// <summary>Destroys at once every collider on the active objects of <see cref="myObject"/>'s tree, the root included.</summary>
    public void DestroyColliders()
    {
        var objects = new List<SceneObject>();
        CopyComponentsByGOName.CollectActive(myObject, objects);
        var found = new List<Collider>();
        foreach (var obj in objects) obj.GetComponents(found);
        childColliders = found.ToArray();
        foreach (var c in childColliders) SceneObject.DestroyImmediate(c);
    }
}
