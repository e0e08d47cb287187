using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vask.Engine;

/// <summary>
/// Keeps pairs in which no body is dynamic out of the solver's list of candidate pairs. Kinematic and static
/// colliders never push each other, and their trigger reports come from our own overlap tests, so tracking such
/// pairs (every agent against the ground, a crowd against itself) would be wasted work. A body that turns dynamic
/// has its shapes put back into the tree, which finds its pairs afresh.
/// </summary>
internal static class DynamicPairsOnly
{
    public static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> Filter = Accept;

    private static bool Accept(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The crowd's pairs are most of what the tree offers, so they are turned away before the library's own checks.
        if (proxyA is RigidBodyShape { RigidBody: { } ba } && proxyB is RigidBodyShape { RigidBody: { } bb } &&
            ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        return World.DefaultDynamicTreeFilter(proxyA, proxyB);
    }
}
