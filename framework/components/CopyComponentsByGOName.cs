using Vask.Engine;

/// <summary>
/// A scene-setup tool: copies colliders, rigid bodies and hinge joints from one object tree onto the objects of
/// another tree that carry the same names (every match, case-sensitive). It only adds; nothing is replaced.
/// </summary>
public class CopyComponentsByGOName : Behaviour
{
    public SceneObject? fromGO;
    public SceneObject? toGO;
    /// <summary>The active objects of each tree, root first, depth first; rebuilt by each copy.</summary>
    public List<SceneObject> allFromTr = new();
    public List<SceneObject> allToTr = new();
    public bool copyBoxColl;
    public bool copyCapsuleColl;
    public bool copyRigidbody;
    public bool copyHingeJoint;

    /// <summary>Copies every enabled kind of component from the source tree to the target tree by object name.</summary>
    public void CopyComponents()
    {
        CollectActive(fromGO, allFromTr);
        CollectActive(toGO, allToTr);
        foreach (var source in allFromTr)
        {
            if (copyBoxColl && source.GetComponent<BoxCollider>() is { } box) CopyComponents(source.Name, box);
            if (copyCapsuleColl && source.GetComponent<CapsuleCollider>() is { } capsule) CopyComponents(source.Name, capsule);
            if (copyRigidbody && source.GetComponent<RigidBody>() is { } body) CopyComponents(source.Name, body);
            if (copyHingeJoint && source.GetComponent<HingeJoint>() is { } hinge) CopyComponents(source.Name, hinge);
        }
        Log.Info("Copy done!");
    }

    public void CopyComponents(string name, BoxCollider source)
    {
        foreach (var target in Matches(name))
        {
            var c = target.AddComponent<BoxCollider>();
            c.size = source.size;
            c.center = source.center;
        }
    }

    public void CopyComponents(string name, CapsuleCollider source)
    {
        foreach (var target in Matches(name))
        {
            var c = target.AddComponent<CapsuleCollider>();
            c.radius = source.radius;
            c.center = source.center;
            c.height = source.height;
            c.direction = source.direction;
        }
    }

    /// <summary>Copies only the kinematic flag; mass and the rest keep their defaults.</summary>
    public void CopyComponents(string name, RigidBody source)
    {
        foreach (var target in Matches(name))
        {
            var body = target.AddComponent<RigidBody>();
            if (body != null) body.isKinematic = source.isKinematic;
        }
    }

    public void CopyComponents(string name, HingeJoint source)
    {
        foreach (var target in Matches(name))
        {
            var joint = target.AddComponent<HingeJoint>();
            // A source joint without a connected body has no name to look up; the copy stays unconnected.
            if (source.connectedBody != null) joint.connectedBody = FindByName(source.connectedBody.Name);
            joint.autoConfigureConnectedAnchor = true;
            joint.axis = source.axis;
            joint.useLimits = source.useLimits;
            joint.limits = source.limits;
        }
    }

    /// <summary>The rigid body of the first target object named <paramref name="name"/>, or none.</summary>
    public RigidBody? FindByName(string name)
    {
        foreach (var target in allToTr)
            if (string.Equals(target.Name, name, StringComparison.Ordinal)) return target.GetComponent<RigidBody>();
        Log.Error("FindByName: Rigidbody " + name + " not found");
        return null;
    }

    private IEnumerable<SceneObject> Matches(string name)
    {
        foreach (var target in allToTr)
            if (string.Equals(target.Name, name, StringComparison.Ordinal)) yield return target;
    }

    /// <summary>Fills <paramref name="into"/> with the active objects of the tree under <paramref name="root"/>, root first, depth first.</summary>
    internal static void CollectActive(SceneObject? root, List<SceneObject> into)
    {
        into.Clear();
        if (root.IsAlive()) Walk(root!.Node, into);
    }

    private static void Walk(Node node, List<SceneObject> into)
    {
        if (!node.SceneObject.ActiveInHierarchy) return;
        into.Add(node.SceneObject);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), into);
    }
}
