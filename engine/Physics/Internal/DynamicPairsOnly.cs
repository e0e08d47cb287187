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
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return true;
        return ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }
}
