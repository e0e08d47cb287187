using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Gameplay state that a component adds to the scene's digest beyond what the engine sees on its own (scores,
/// counters, phases). Write only values, never references or hash codes, so two processes agree.
/// </summary>
public interface IDigestSource
{
    void AddToDigest(StateDigest digest);
}

/// <summary>
/// A short hash of a scene's gameplay state: the clock, the generator's state, and every object in tree order
/// with its active flag, layer, world pose and scale, its rigid body's velocities and what its components add
/// through <see cref="IDigestSource"/>, passing over objects that are looks only (<see cref="SceneObject.IsLookOnly"/>). Two runs that print the same digest at a frame are in the same state there
/// (as far as the hash can tell), so comparing digests every few frames finds the first frame where runs part.
/// Floats are hashed by their bits: a difference in the last bit counts.
/// </summary>
public sealed class StateDigest
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    private ulong _hash = Offset;

    /// <summary>The digest so far, as 16 hexadecimal digits.</summary>
    public string Hex => _hash.ToString("x16");
    public ulong Value => _hash;

    public void Add(ulong v)
    {
        // FNV-1a over the eight bytes.
        for (int i = 0; i < 8; i++)
        {
            _hash ^= (byte)(v >> (i * 8));
            _hash *= Prime;
        }
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }

    public void Add(string? s)
    {
        if (s == null) { Add(-1); return; }
        Add(s.Length);
        foreach (char c in s) Add((ulong)c);
    }

    /// <summary>The digest of <paramref name="scene"/> as it stands now.</summary>
    public static StateDigest Of(Scene scene)
    {
        var d = new StateDigest();
        var clock = scene.Clock;
        d.Add(clock.FrameCount);
        d.Add(clock.Time);
        d.Add(clock.FixedTime);
        var (s0, s1, s2, s3) = scene.Random.State;
        d.Add(((ulong)s0 << 32) | s1);
        d.Add(((ulong)s2 << 32) | s3);
        int looks = 0;
        foreach (var root in scene.Roots) CountLooks(root, ref looks);
        d.Add(scene.ObjectCount - looks);
        foreach (var root in scene.Roots)
            if (!root.IsLookOnly) d.AddTree(root);
        return d;
    }

    /// <summary>Counts the objects of <paramref name="o"/>'s tree that are looks only (they and all below them).</summary>
    private static void CountLooks(SceneObject o, ref int n)
    {
        if (o.IsLookOnly) { CountAll(o, ref n); return; }
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) CountLooks(node.GetChild(i).SceneObject, ref n);
    }

    private static void CountAll(SceneObject o, ref int n)
    {
        n++;
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) CountAll(node.GetChild(i).SceneObject, ref n);
    }

    private void AddTree(SceneObject o)
    {
        Add(o.ActiveSelf);
        Add(o.Layer);
        var node = o.Node;
        Add(node.Position);
        Add(node.Rotation);
        Add(node.LocalScale);
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            Add(c.Enabled);
            if (c is RigidBody rb)
            {
                Add(rb.Velocity);
                Add(rb.AngularVelocity);
            }
            else if (c is IDigestSource source) source.AddToDigest(this);
        }
        int played = 0;
        for (int i = 0; i < node.ChildCount; i++)
            if (!node.GetChild(i).SceneObject.IsLookOnly) played++;
        Add(played);
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).SceneObject;
            if (!child.IsLookOnly) AddTree(child);
        }
    }
}
