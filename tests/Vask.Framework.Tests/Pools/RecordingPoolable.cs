using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Pools;

/// <summary>A poolable that counts as in use only after a positioned hand-out, like the arena enemy, and records calls.</summary>
public sealed class RecordingPoolable : Behaviour, IPoolable
{
    public bool inUse;
    public int returns, plainHandOuts, placedHandOuts;

    public void ReturnInstanceToPool()
    {
        returns++;
        inUse = false;
        SceneObject.SetActive(false);
    }

    public void GetInstanceFromPool() => plainHandOuts++;

    public void GetInstanceFromPool(Vector3 position, Quaternion rotation)
    {
        placedHandOuts++;
        Node.Position = position;
        Node.Rotation = rotation;
        inUse = true;
        SceneObject.SetActive(true);
    }

    public bool IsInUsage() => inUse;
}

/// <summary>A spawn-point source with fixed points and a hero position, for pools built outside the arena.</summary>
public sealed class FixedSpawnSource : Behaviour, ISpawnPointSource
{
    public List<Node> points = new();
    public Vector3 hero;

    public Node? FindClosestSpawnPoint()
    {
        Node? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var p in points)
        {
            float d = Vector3.Distance(p.Position, hero);
            if (d < bestD) { best = p; bestD = d; }
        }
        return best;
    }
}

internal static class PoolFixtures
{
    public static SceneObject Template<T>(string name = "Template") where T : Component, new()
    {
        var t = Scene.Current.CreateObject(name, null, active: false);
        t.AddComponent<T>();
        return t;
    }
}
