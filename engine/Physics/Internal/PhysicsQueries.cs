using System.Numerics;

namespace Vask.Engine;

/// <summary>Ray casts and sphere overlaps against the colliders in the world, by layer mask, in a stable order.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsSystem _physics;
    private readonly List<Collider> _queryHits = new();
    private readonly List<RaycastHit> _rayHits = new();
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.State.Id.CompareTo(b.Collider.State.Id);
    };

    internal PhysicsQueries(PhysicsSystem physics) { _physics = physics; }

    /// <summary>The first collider on the masked layers that the ray meets within <paramref name="maxDistance"/>. Colliders the ray starts inside are passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return false;
        _physics.Registry.SyncFresh();
        _queryHits.Clear();
        _physics.Registry.AllGrid.QueryRay(origin, direction, maxDistance, _physics.NextStamp(), _queryHits);
        var inv = SafeInverse(direction);
        float best = maxDistance;
        Collider? found = null;
        Vector3 normal = default;
        foreach (var c in _queryHits)
        {
            var st = c.State;
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            if (!Geometry.RayHitsBounds(st.Shape.Bounds, origin, inv, best)) continue;
            if (!Geometry.Raycast(st.Shape, origin, direction, best, out float d, out var n)) continue;
            if (found != null && (d > best || (d == best && st.Id > found.State.Id))) continue;
            best = d; found = c; normal = n;
        }
        _queryHits.Clear();
        if (found == null) return false;
        hit = new RaycastHit { Collider = found, Distance = best, Point = origin + direction * best, Normal = normal };
        return true;
    }

    /// <summary>Every collider on the masked layers that the ray meets, nearest first, written into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PrepareRay(origin, ref direction, ref maxDistance)) return 0;
        _physics.Registry.SyncFresh();
        _queryHits.Clear();
        _rayHits.Clear();
        _physics.Registry.AllGrid.QueryRay(origin, direction, maxDistance, _physics.NextStamp(), _queryHits);
        var inv = SafeInverse(direction);
        foreach (var c in _queryHits)
        {
            var st = c.State;
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            if (!Geometry.RayHitsBounds(st.Shape.Bounds, origin, inv, maxDistance)) continue;
            if (!Geometry.Raycast(st.Shape, origin, direction, maxDistance, out float d, out var n)) continue;
            _rayHits.Add(new RaycastHit { Collider = c, Distance = d, Point = origin + direction * d, Normal = n });
        }
        _queryHits.Clear();
        _rayHits.Sort(ByDistance);
        int count = Math.Min(results.Length, _rayHits.Count);
        for (int i = 0; i < count; i++) results[i] = _rayHits[i];
        _rayHits.Clear();
        return count;
    }

    /// <summary>
    /// Writes every collider on the masked layers that touches the sphere into <paramref name="results"/>, in the
    /// order colliders first joined the world, and returns how many were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(centre, radius, layerMask);
        int count = Math.Min(results.Length, _queryHits.Count);
        for (int i = 0; i < count; i++) results[i] = _queryHits[i];
        _queryHits.Clear();
        return count;
    }

    /// <summary>The colliders touching the sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask)
    {
        CollectSphere(centre, radius, layerMask);
        var array = _queryHits.ToArray();
        _queryHits.Clear();
        return array;
    }

    /// <summary>Whether any collider on the masked layers touches the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask)
    {
        CollectSphere(centre, radius, layerMask);
        bool any = _queryHits.Count > 0;
        _queryHits.Clear();
        return any;
    }

    private void CollectSphere(Vector3 centre, float radius, int layerMask)
    {
        _queryHits.Clear();
        if (!PhysicsSystem.IsFinite(centre) || !float.IsFinite(radius) || radius < 0f) return;
        _physics.Registry.SyncFresh();
        var bounds = new Bounds { Center = centre, Extents = new Vector3(radius) };
        if (_physics.Registry.AllGrid.CoversMoreCellsThanMembers(bounds))
        {
            // A sphere over most of the world (a player looking for targets within 100 m every frame): the
            // colliders are read in the order they joined, so they need neither the grid's walk nor a sort.
            for (int i = 0; i < _physics.Registry.Colliders.Count; i++)
            {
                var c = _physics.Registry.Colliders[i];
                if (c.State.Shape.Bounds.Intersects(bounds) && InSphere(c, centre, radius, layerMask)) _queryHits.Add(c);
            }
            return;
        }
        _physics.Registry.AllGrid.Query(bounds, _physics.NextStamp(), _queryHits);
        int w = 0;
        for (int i = 0; i < _queryHits.Count; i++)
        {
            var c = _queryHits[i];
            if (InSphere(c, centre, radius, layerMask)) _queryHits[w++] = c;
        }
        _queryHits.RemoveRange(w, _queryHits.Count - w);
        _physics.IdOrder.Sort(_queryHits);
    }

    /// <summary>A sphere query's test of one candidate: on one of the layers asked for, and its shape touching the sphere.</summary>
    private static bool InSphere(Collider c, Vector3 centre, float radius, int layerMask) =>
        LayerMask.Contains(layerMask, c.SceneObject.Layer) && c.State.Shape.TouchesSphere(centre, radius);

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!PhysicsSystem.IsFinite(origin) || !PhysicsSystem.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        direction /= len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e7f;
        return true;
    }

    private static Vector3 SafeInverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));
    private static float Inv(float f) => MathF.Abs(f) < 1e-12f ? MathF.CopySign(1e30f, f) : 1f / f;
}
