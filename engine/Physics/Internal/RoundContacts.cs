using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vask.Engine;

/// <summary>
/// Works out the contact of a ball with a ball or a box, and of a loose box lying over the face of a larger resting
/// one, directly, and hands it to the solver in place of its general convex test. That test is an iterative search
/// (two of them when the shapes sink in deep, as a body knocked into a crowd is) of about two microseconds a pair;
/// the closed form gives the same contact, exactly, for a tenth of that. A pair with a swept body is only passed over
/// when the two are too far apart to meet within the step. Every other pair (other boxes against boxes, nearby swept
/// bodies, pairs where no dynamic body is awake, and anything with a capsule unless the scene's
/// <see cref="ContactSettings.ClosedFormCapsules"/> says otherwise) goes to the solver's own test as before.
/// </summary>
internal sealed class RoundContacts : IBroadPhaseFilter
{
    private readonly World _world;
    private readonly ContactSettings _settings;

    public RoundContacts(World world, ContactSettings settings)
    {
        _world = world;
        _settings = settings;
    }

    /// <summary>Pairs worked out here so far (touching or not), for tests.</summary>
    public long Solved;

    private enum Kind : byte { Ball, Capsule, Box }

    /// <summary>A shape placed in the world: a ball's centre and radius, a capsule's half segment, a box's centre, axes and half sizes.</summary>
    private struct Placed
    {
        public Kind Kind;
        public Vector3 Centre, Axis, AxisY, AxisZ; // Axis: a capsule's half segment, or a box's x axis
        public Vector3 Half;
        public float Radius;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == null || bb == null) return true;
        if (ba.EnableCcd || bb.EnableCcd) return !SweptApart(sa, sb);
        bool awakeA = ba.MotionType == MotionType.Dynamic && ba.IsActive;
        bool awakeB = bb.MotionType == MotionType.Dynamic && bb.IsActive;
        if (!awakeA && !awakeB) return true;
        bool capsules = _settings.ClosedFormCapsules;
        if (!Place(sa, capsules, out var pa) || !Place(sb, capsules, out var pb)) return true;
        // A capsule is worked out here only against a ball.
        if ((pa.Kind == Kind.Capsule && pb.Kind != Kind.Ball) || (pb.Kind == Kind.Capsule && pa.Kind != Kind.Ball)) return true;
        // The solver's own arbiters put the shape with the lower id first; keep to that, so a pair is one arbiter
        // whichever way it was found and the reports read it the same way.
        if (sa.ShapeId > sb.ShapeId)
        {
            (sa, sb) = (sb, sa);
            (ba, bb) = (bb, ba);
            (pa, pb) = (pb, pa);
        }
        if (pa.Kind == Kind.Box && pb.Kind == Kind.Box)
            return !BoxOnFloor(sa, sb, ba, bb, pa, pb);
        Solved++;
        if (!Touch(pa, pb, out var pointA, out var pointB, out var normal)) return false;
        var p1 = pointA.ToJ();
        var p2 = pointB.ToJ();
        var n = normal.ToJ();
        _world.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, in p1, in p2, in n);
        return false;
    }

    /// <summary>
    /// A loose box on a much larger one that does not move (a broken piece lying on the ground): when
    /// the loose box lies wholly over one face of the other, the contact is that face's plane, and the loose box's
    /// corners that sink below it (up to four, deepest first) are the contact points, as the solver's own test with
    /// its extra points for resting faces would give. False when the pair is not of that kind (the solver decides).
    /// </summary>
    private bool BoxOnFloor(RigidBodyShape sa, RigidBodyShape sb, Jitter2.Dynamics.RigidBody ba, Jitter2.Dynamics.RigidBody bb, in Placed pa, in Placed pb)
    {
        bool aLoose = ba.MotionType == MotionType.Dynamic, bLoose = bb.MotionType == MotionType.Dynamic;
        if (aLoose == bLoose) return false;
        var loose = aLoose ? pa : pb;
        var floor = aLoose ? pb : pa;
        // The face the loose box's centre lies beyond.
        var c = InFrame(floor, loose.Centre);
        var beyond = Vector3.Abs(c) - floor.Half;
        int k = beyond.X >= beyond.Y && beyond.X >= beyond.Z ? 0 : beyond.Y >= beyond.Z ? 1 : 2;
        if (!(beyond[k] > 0f)) return false;
        float side = c[k] < 0f ? -1f : 1f;
        var faceAxis = k == 0 ? floor.Axis : k == 1 ? floor.AxisY : floor.AxisZ;
        var up = faceAxis * side;
        // The corners, in the floor's frame; every one must stand over the face, well inside its edges.
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<float> depth = stackalloc float[8];
        var h = loose.Half;
        for (int i = 0; i < 8; i++)
        {
            var corner = loose.Centre + loose.Axis * ((i & 1) == 0 ? -h.X : h.X) + loose.AxisY * ((i & 2) == 0 ? -h.Y : h.Y) +
                         loose.AxisZ * ((i & 4) == 0 ? -h.Z : h.Z);
            var lc = InFrame(floor, corner);
            for (int j = 0; j < 3; j++)
                if (j != k && MathF.Abs(lc[j]) > floor.Half[j] - FaceEdgeRoom) return false;
            corners[i] = corner;
            depth[i] = floor.Half[k] - side * lc[k];
        }
        Solved++;
        var n = (aLoose ? -up : up).ToJ();
        for (int taken = 0; taken < MaxCornerContacts; taken++)
        {
            int deepest = -1;
            for (int i = 0; i < 8; i++)
                if (depth[i] > 0f && (deepest < 0 || depth[i] > depth[deepest])) deepest = i;
            if (deepest < 0) break;
            var corner = corners[deepest];
            var onFace = corner + up * depth[deepest];
            depth[deepest] = 0f;
            var pCorner = corner.ToJ();
            var pFace = onFace.ToJ();
            if (aLoose) _world.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, in pCorner, in pFace, in n);
            else _world.RegisterContact(sa.ShapeId, sb.ShapeId, ba, bb, in pFace, in pCorner, in n);
        }
        return true;
    }

    /// <summary>How far inside a floor's face edges a loose box's corners must stay for the face alone to be the contact.</summary>
    private const float FaceEdgeRoom = 0.05f;
    private const int MaxCornerContacts = 4;

    /// <summary>The length of the step being taken, in seconds (the sweep test of fast bodies reads it).</summary>
    public float StepSeconds = 0.02f;

    /// <summary>
    /// A pair with a swept (fast) body whose shapes are so far apart that neither can reach the other within this
    /// step, whatever way they move: the solver's sweep would find nothing, so it is spared (a shot flying above
    /// the ground meets the ground's box every step). The reach is twice what their speeds cover, with room for
    /// the pushes the step itself may add; anything nearer, and every pair of boxes, gets the solver's sweep.
    /// </summary>
    private bool SweptApart(RigidBodyShape sa, RigidBodyShape sb)
    {
        if (!Place(sa, false, out var pa) || !Place(sb, false, out var pb)) return false;
        float gap;
        switch (pa.Kind, pb.Kind)
        {
            case (Kind.Ball, Kind.Ball):
                gap = Vector3.Distance(pa.Centre, pb.Centre) - pa.Radius - pb.Radius;
                break;
            case (Kind.Ball, Kind.Box):
                gap = OutsideDistance(pa.Centre, pb) - pa.Radius;
                break;
            case (Kind.Box, Kind.Ball):
                gap = OutsideDistance(pb.Centre, pa) - pb.Radius;
                break;
            default:
                return false;
        }
        if (!(gap > SweepRoom)) return false;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        float travel = (ba.Velocity.ToV() - bb.Velocity.ToV()).Length() + ba.AngularVelocity.ToV().Length() * TurnReach(ba, pa) +
                       bb.AngularVelocity.ToV().Length() * TurnReach(bb, pb);
        return gap > 2f * travel * StepSeconds + SweepRoom;
    }

    /// <summary>Room kept round a swept pair beyond its speeds: a step's worth of gravity and a push or two.</summary>
    private const float SweepRoom = 0.1f;

    /// <summary>How far from its body's origin a shape reaches, as far as a turn of the body moves it (a ball turns in place).</summary>
    private static float TurnReach(Jitter2.Dynamics.RigidBody body, in Placed p)
    {
        float offset = Vector3.Distance(p.Centre, body.Position.ToV());
        return p.Kind == Kind.Ball ? offset : offset + p.Half.Length();
    }

    /// <summary>A world point in a box's own frame: along its three axes from its centre.</summary>
    private static Vector3 InFrame(in Placed box, Vector3 point)
    {
        var rel = point - box.Centre;
        return new Vector3(Vector3.Dot(rel, box.Axis), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
    }

    /// <summary>How far a point lies outside a box (0 inside).</summary>
    private static float OutsideDistance(Vector3 point, in Placed box)
    {
        var local = InFrame(box, point);
        var gap = Vector3.Max(Vector3.Abs(local) - box.Half, Vector3.Zero);
        return gap.Length();
    }

    /// <summary>Where a solver shape is in the world; false for shapes worked out by the solver only.</summary>
    private static bool Place(RigidBodyShape shape, bool capsules, out Placed p)
    {
        p = default;
        var body = shape.RigidBody;
        var rot = body.Orientation.ToQ();
        var pos = body.Position.ToV();
        Shape inner = shape;
        Vector3 offset = Vector3.Zero;
        JMatrix turn = JMatrix.Identity;
        bool turned = false;
        if (shape is TransformedShape t)
        {
            inner = t.OriginalShape;
            offset = t.Translation.ToV();
            turn = t.Transformation;
            turned = true;
        }
        p.Centre = pos + Vector3.Transform(offset, rot);
        switch (inner)
        {
            case SphereShape sphere:
                p.Kind = Kind.Ball;
                p.Radius = sphere.Radius;
                return true;
            case CapsuleShape capsule when capsules:
                p.Kind = Kind.Capsule;
                p.Radius = capsule.Radius;
                if (!Direction(JVector.UnitY, turned, turn, rot, out var axis)) return false;
                p.Axis = axis * (capsule.Length * 0.5f);
                return true;
            case BoxShape box:
                p.Kind = Kind.Box;
                var size = box.Size;
                p.Half = new Vector3(size.X, size.Y, size.Z) * 0.5f;
                return Direction(JVector.UnitX, turned, turn, rot, out p.Axis)
                       && Direction(JVector.UnitY, turned, turn, rot, out p.AxisY)
                       && Direction(JVector.UnitZ, turned, turn, rot, out p.AxisZ);
            default:
                return false;
        }
    }

    /// <summary>A shape's own direction in the world; false when the placement is not a plain turn (then the solver decides).</summary>
    private static bool Direction(JVector local, bool turned, in JMatrix turn, Quaternion rot, out Vector3 dir)
    {
        var d = turned ? JVector.Transform(local, turn).ToV() : local.ToV();
        dir = Vector3.Transform(d, rot);
        return MathF.Abs(d.LengthSquared() - 1f) < 1e-3f;
    }

    /// <summary>
    /// Whether a ball touches a ball or a box (two boxes are <see cref="BoxOnFloor"/>'s): the deepest point of each
    /// in the other, and the normal from a towards b.
    /// </summary>
    private static bool Touch(in Placed a, in Placed b, out Vector3 pointA, out Vector3 pointB, out Vector3 normal)
    {
        switch (a.Kind, b.Kind)
        {
            case (Kind.Ball, Kind.Ball):
                return Balls(a.Centre, a.Radius, b.Centre, b.Radius, out pointA, out pointB, out normal);
            case (Kind.Ball, Kind.Capsule):
                return Balls(a.Centre, a.Radius, Closest(b, a.Centre), b.Radius, out pointA, out pointB, out normal);
            case (Kind.Capsule, Kind.Ball):
                return Balls(Closest(a, b.Centre), a.Radius, b.Centre, b.Radius, out pointA, out pointB, out normal);
            case (Kind.Ball, Kind.Box):
                bool touching = BallBox(a.Centre, a.Radius, b, out pointA, out pointB, out var outOfBox);
                normal = -outOfBox;
                return touching;
            default:
                return BallBox(b.Centre, b.Radius, a, out pointB, out pointA, out normal);
        }
    }

    /// <summary>The point of a capsule's segment nearest to <paramref name="p"/>.</summary>
    private static Vector3 Closest(in Placed capsule, Vector3 p)
    {
        var axis = capsule.Axis;
        float len2 = axis.LengthSquared();
        if (len2 < 1e-12f) return capsule.Centre;
        float t = Math.Clamp(Vector3.Dot(p - capsule.Centre, axis) / len2, -1f, 1f);
        return capsule.Centre + axis * t;
    }

    /// <summary>Two balls: touching when their centres are closer than both radii.</summary>
    private static bool Balls(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 pointA, out Vector3 pointB, out Vector3 normal)
    {
        var d = cb - ca;
        float reach = ra + rb;
        float len2 = d.LengthSquared();
        if (len2 >= reach * reach)
        {
            pointA = pointB = normal = default;
            return false;
        }
        float len = MathF.Sqrt(len2);
        // Centres on top of each other: push apart upwards, the way a pile settles.
        normal = len > 1e-6f ? d / len : Vector3.UnitY;
        pointA = ca + normal * ra;
        pointB = cb - normal * rb;
        return true;
    }

    /// <summary>
    /// A ball against a box: the box's point nearest the centre (or, for a centre inside, the nearest face's), the
    /// ball's deepest point, and the normal out of the box towards the ball.
    /// </summary>
    private static bool BallBox(Vector3 centre, float radius, in Placed box, out Vector3 pointBall, out Vector3 pointBox, out Vector3 outOfBox)
    {
        var local = InFrame(box, centre);
        var h = box.Half;
        var near = Vector3.Clamp(local, -h, h);
        var gap = local - near;
        float gap2 = gap.LengthSquared();
        Vector3 nearLocal, nLocal;
        if (gap2 > 1e-12f)
        {
            if (gap2 >= radius * radius)
            {
                pointBall = pointBox = outOfBox = default;
                return false;
            }
            nearLocal = near;
            nLocal = gap / MathF.Sqrt(gap2);
        }
        else
        {
            // The centre is inside: out through the nearest face.
            var depth = h - Vector3.Abs(local);
            int axis = depth.X <= depth.Y && depth.X <= depth.Z ? 0 : depth.Y <= depth.Z ? 1 : 2;
            nearLocal = local;
            nLocal = Vector3.Zero;
            float side = local[axis] < 0f ? -1f : 1f;
            nearLocal[axis] = side * h[axis];
            nLocal[axis] = side;
        }
        outOfBox = box.Axis * nLocal.X + box.AxisY * nLocal.Y + box.AxisZ * nLocal.Z;
        pointBox = box.Centre + box.Axis * nearLocal.X + box.AxisY * nearLocal.Y + box.AxisZ * nearLocal.Z;
        pointBall = centre - outOfBox * radius;
        return true;
    }
}
