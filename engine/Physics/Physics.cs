using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Queries of the current scene's physics world and its settings. Every query takes a layer mask
/// (<see cref="LayerMask"/>) and sees triggers as well as solid colliders. Results come in a stable order:
/// ray hits by distance, overlaps in the order the colliders joined the world.
/// </summary>
public static class Physics
{
    /// <summary>The acceleration of falling bodies in the current scene (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsSystem World => Scene.Current.GetSystem<PhysicsSystem>();

    /// <summary>Casts a ray; true and the first hit when a collider on the masked layers lies within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Whether a ray meets any collider on the masked layers within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere (stable order) and returns how many were written. Allocates nothing.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, Collider[] results, int layerMask = LayerMask.All) =>
        World.OverlapSphere(centre, radius, results, layerMask);

    /// <summary>The colliders touching the sphere, in a new array (stable order).</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = LayerMask.All) =>
        World.OverlapSphere(centre, radius, layerMask);

    /// <summary>Whether any collider on the masked layers touches the sphere.</summary>
    public static bool CheckSphere(Vector3 centre, float radius, int layerMask = LayerMask.All) =>
        World.CheckSphere(centre, radius, layerMask);
}
