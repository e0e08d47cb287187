using Vask.Engine;

/// <summary>Removing the children of a scene node.</summary>
public static class TransformEx
{
    /// <summary>Hands the object of every direct child to deferred destruction (end of frame); returns the node.</summary>
    public static Node Vask_DestroyAllChildren(this Node node)
    {
        foreach (var child in node.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
        return node;
    }

    /// <summary>Destroys the object of every direct child (inactive ones too) at once; returns the node.</summary>
    public static Node Vask_DestroyImmediateAllChildren(this Node node)
    {
        foreach (var child in node.Vask_GetFirstLevelChildren(true)) SceneObject.DestroyImmediate(child.SceneObject);
        return node;
    }
}

/// <summary>Listing the children of a scene node.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// The direct children in sibling order, gathered by walking the node's subtree depth first (skipping
    /// inactive objects and what lies below them unless <paramref name="includeInactive"/>).
    /// </summary>
    public static Node[] Vask_GetFirstLevelChildren(this Node parent, bool includeInactive)
    {
        var all = new List<Node>();
        Collect(parent, includeInactive, all);
        var children = new List<Node>();
        foreach (var n in all)
            if (n.Parent == parent) children.Add(n);
        return children.ToArray();
    }

    private static void Collect(Node node, bool includeInactive, List<Node> into)
    {
        if (!includeInactive && !node.SceneObject.ActiveInHierarchy) return;
        into.Add(node);
        foreach (var child in node.Children) Collect(child, includeInactive, into);
    }
}
