/*
 * Moves values between a tween and what it animates. SetTime or CompleteNow first calls
 * CaptureStart, once per start, and then Apply with an eased progress for each step. Numbers,
 * vectors and colours all travel through the shared Start and End vectors, with a single number in
 * X, while rotations are turned into an axis and an angle beforehand. Both entry points report
 * failure by returning false with the state set to Killed, and their callers then stop at once.
 */
using System.Numerics;

namespace Vask.Engine;

/// <summary>Start values and the writing of eased values, per kind of tween.</summary>
internal sealed partial class Tween
{
    /// <summary>Reads the start value when the tween starts (after its delay); false when that failed and the tween stopped.</summary>
    private bool CaptureStart()
    {
        // A looping sequence clears Started on its completed children, so this runs again in each
        // pass and reads the values as they are then.
        try
        {
            switch (Kind)
            {
                case TweenKind.Float:
                    // A start value given beforehand wins over the getter. With neither, Start
                    // keeps what it held, which is zero after Reset.
                    if (!HasStart && GetFloat != null) Start = new Vector4(GetFloat(), 0, 0, 0);
                    break;
                case TweenKind.Vector2:
                    if (!HasStart && GetVector2 != null) { var v = GetVector2(); Start = new Vector4(v.X, v.Y, 0, 0); }
                    break;
                case TweenKind.Vector3:
                    if (!HasStart && GetVector3 != null) Start = new Vector4(GetVector3(), 0);
                    break;
                case TweenKind.Color:
                    if (!HasStart && GetColor != null) { var c = GetColor(); Start = new Vector4(c.r, c.g, c.b, c.a); }
                    break;
                case TweenKind.Position:
                case TweenKind.Jump:
                    // The node kinds read the node whether or not HasStart is set.
                    Start = new Vector4(Node!.Position, 0);
                    break;
                case TweenKind.LocalPosition:
                    Start = new Vector4(Node!.LocalPosition, 0);
                    break;
                case TweenKind.PositionAxis:
                    Start = new Vector4(Component(Node!.Position, Axis), 0, 0, 0);
                    break;
                case TweenKind.LocalPositionAxis:
                    Start = new Vector4(Component(Node!.LocalPosition, Axis), 0, 0, 0);
                    break;
                case TweenKind.Scale:
                    Start = new Vector4(Node!.LocalScale, 0);
                    break;
                case TweenKind.ScaleAxis:
                    Start = new Vector4(Component(Node!.LocalScale, Axis), 0, 0, 0);
                    break;
                case TweenKind.Rotation:
                    PrepareRotation(Node!.Rotation);
                    break;
                case TweenKind.LocalRotation:
                    PrepareRotation(Node!.LocalRotation);
                    break;
                case TweenKind.Fade:
                    if (!HasStart) Start = new Vector4(Fadeable!.Alpha, 0, 0, 0);
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, null);
            // The caller returns on false, so neither OnStart nor OnComplete runs. A sequence
            // restarts only completed children, so a killed one also stays out of later passes.
            State = TweenState.Killed;
            return false;
        }
    }

    /// <summary>The shortest turn from the start to the end rotation, as an axis and an angle.</summary>
    private void PrepareRotation(Quaternion start)
    {
        StartRotation = start;
        // This is the turn that leads from start to end when multiplied on the left, so RotationAt
        // has to multiply in the same order.
        var delta = Quaternion.Normalize(EndRotation * Quaternion.Inverse(start));
        // A quaternion and its negative are the same rotation, and W >= 0 picks the turn of at
        // most 180 degrees. A 270 degree turn has W of about -0.707; negated, it becomes 90
        // degrees about the opposite axis.
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        // With almost no turn the axis cannot be found by dividing by sinHalf. An angle of exactly
        // 0 tells RotationAt not to use the axis.
        if (sinHalf < 1e-7f)
        {
            RotationAngle = 0;
            RotationAxis = Vector3.UnitY;
            return;
        }
        RotationAngle = 2f * MathF.Atan2(sinHalf, delta.W);
        RotationAxis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
    }

    private Quaternion RotationAt(float p)
    {
        if (RotationAngle == 0f) return p >= 1f ? EndRotation : StartRotation;
        // Returns the exact end rotation, free of rounding. Other values of p are not clamped, so
        // Back and Elastic turn past the end or back behind the start.
        if (p == 1f) return EndRotation;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(RotationAxis, RotationAngle * p) * StartRotation);
    }

    /// <summary>Writes the value at eased progress <paramref name="p"/>; false when the write failed and the tween stopped.</summary>
    private bool Apply(float p)
    {
        try
        {
            switch (Kind)
            {
                // There is nothing to write, but returning true lets SetTime go on to Finish,
                // where a delay runs its callbacks.
                case TweenKind.Delay:
                case TweenKind.Sequence:
                    break;
                case TweenKind.Float:
                    SetFloat?.Invoke(Snap(Lerp(Start.X, End.X, p)));
                    break;
                case TweenKind.Vector2:
                {
                    // The blend is not clamped, so a progress of 1.1 lands a tenth of the way
                    // beyond End.
                    var v = Vector4.Lerp(Start, End, p);
                    SetVector2?.Invoke(new Vector2(Snap(v.X), Snap(v.Y)));
                    break;
                }
                case TweenKind.Vector3:
                    SetVector3?.Invoke(Snap3(Vector4.Lerp(Start, End, p)));
                    break;
                case TweenKind.Color:
                {
                    var v = Vector4.Lerp(Start, End, p);
                    SetColor?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                }
                case TweenKind.Position:
                    Node!.Position = Snap3(Vector4.Lerp(Start, End, p));
                    break;
                case TweenKind.LocalPosition:
                    Node!.LocalPosition = Snap3(Vector4.Lerp(Start, End, p));
                    break;
                case TweenKind.PositionAxis:
                    // The position is read afresh on each write and only one axis is replaced, so
                    // other code can move the remaining axes meanwhile.
                    Node!.Position = WithComponent(Node.Position, Axis, Snap(Lerp(Start.X, End.X, p)));
                    break;
                case TweenKind.LocalPositionAxis:
                    Node!.LocalPosition = WithComponent(Node.LocalPosition, Axis, Snap(Lerp(Start.X, End.X, p)));
                    break;
                case TweenKind.Scale:
                    Node!.LocalScale = Snap3(Vector4.Lerp(Start, End, p));
                    break;
                case TweenKind.ScaleAxis:
                    Node!.LocalScale = WithComponent(Node.LocalScale, Axis, Snap(Lerp(Start.X, End.X, p)));
                    break;
                case TweenKind.Rotation:
                    Node!.Rotation = RotationAt(p);
                    break;
                case TweenKind.LocalRotation:
                    Node!.LocalRotation = RotationAt(p);
                    break;
                case TweenKind.Jump:
                    Node!.Position = JumpAt(p);
                    break;
                case TweenKind.Fade:
                    Fadeable!.Alpha = Lerp(Start.X, End.X, p);
                    break;
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e, null);
            // On false the caller skips OnUpdate and Finish, so a failed write never counts as a
            // completion.
            State = TweenState.Killed;
            return false;
        }
    }

    /// <summary>
    /// A point of the jump path: the straight line from start to end, lifted by <see cref="JumpPower"/>
    /// in <see cref="Jumps"/> equal arcs that each peak halfway and touch down at their end.
    /// </summary>
    private Vector3 JumpAt(float p)
    {
        var s = new Vector3(Start.X, Start.Y, Start.Z);
        var e = new Vector3(End.X, End.Y, End.Z);
        var pos = s + (e - s) * p;
        int jumps = Math.Max(1, Jumps);
        // Only the arc is clamped: when p overshoots, the node slides along the straight line
        // without lift. With two jumps, p = 0.25 gives along = 0.5, the top of the first arc, and
        // p = 0.5 gives 1, the landing between them.
        float along = Math.Clamp(p, 0f, 1f) * jumps;
        float u = along - MathF.Floor(along);
        if (along >= jumps) u = 0f;
        // 4u(1 - u) is 1 at u = 0.5 and 0 at both ends, so JumpPower is the height of each peak
        // above the line.
        pos.Y += JumpPower * 4f * u * (1f - u);
        return Snap3(new Vector4(pos, 0));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// MathF.Round takes halves to the even number, so 2.5 becomes 2 and 3.5 becomes 4. The last
    /// value is rounded too, so a fractional End is not reached exactly.
    /// </summary>
    private float Snap(float v) => Snapping ? MathF.Round(v) : v;

    private Vector3 Snap3(Vector4 v) =>
        Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : new Vector3(v.X, v.Y, v.Z);

    /// <summary>
    /// Any axis other than 0 or 1 means Z, and WithComponent has to keep the same mapping so that
    /// an axis is read and written in the same place.
    /// </summary>
    internal static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => new Vector3(value, v.Y, v.Z),
        1 => new Vector3(v.X, value, v.Z),
        _ => new Vector3(v.X, v.Y, value),
    };
}
