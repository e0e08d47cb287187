using System.Numerics;

namespace Vask.Desktop;

/// <summary>A growing array of model matrices for one mesh, reused every frame, with its GPU buffer.</summary>
public sealed class InstanceBatch : IDisposable
{
    public InstanceBatch(int meshKey) { MeshKey = meshKey; }

    public int MeshKey { get; }
    public Matrix4x4[] Items = new Matrix4x4[16];
    public int Count;

    public void Add(in Matrix4x4 m)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = m;
    }

    public void Clear() => Count = 0;

    /// <summary>The buffer the matrices are drawn from, rewritten in place each frame.</summary>
    public InstancedDraw Gpu { get; } = new();

    public void Dispose() => Gpu.Dispose();
}

/// <summary>A see-through thing to draw in the sorted pass: a mesh instance or a sprite.</summary>
public struct SortedItem
{
    public float Depth;
    public int MeshKey;
    public Matrix4x4 Model;
    public Vask.Engine.SpriteRenderer? Sprite;
}

/// <summary>Sorts far to near, so nearer see-through things blend over farther ones.</summary>
public static class FarToNear
{
    /// <summary>Cached, so sorting each frame allocates no delegate.</summary>
    public static readonly Comparison<SortedItem> Comparison = (a, b) => b.Depth.CompareTo(a.Depth);
}
