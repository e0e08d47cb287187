using System.Numerics;
using Vask.Engine;

/// <summary>
/// What a pooled object offers to its pool. The pool never decides what "in use" means: each poolable answers
/// <see cref="IsInUsage"/> by its own rule, and parks or takes itself into use when asked.
/// </summary>
public interface IPoolable
{
    /// <summary>Park the instance: it stops being in use.</summary>
    void ReturnInstanceToPool();

    /// <summary>Take the instance into use where it is.</summary>
    void GetInstanceFromPool();

    /// <summary>Take the instance into use at a world position with a rotation.</summary>
    void GetInstanceFromPool(Vector3 position, Quaternion rotation);

    /// <summary>The instance's node.</summary>
    Node Node { get; }

    /// <summary>Whether the instance is in use.</summary>
    bool IsInUsage();

    /// <summary>The instance's scene object.</summary>
    SceneObject SceneObject { get; }
}
