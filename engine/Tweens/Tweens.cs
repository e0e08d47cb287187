using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Starts tweens in the current scene. Every tween runs on game time unless <see cref="TweenHandle.SetRealTime"/>
/// says otherwise, uses <see cref="DefaultEase"/> unless given another, reads its start value when it starts and
/// stops quietly when the object it works on is destroyed. Tweens advance once per frame, after the routines.
/// </summary>
public static partial class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    /// <summary>The ease of new tweens in the current scene (OutQuad unless a scene sets another).</summary>
    public static Ease DefaultEase
    {
        get => Scene.CurrentOrNull?.Context<TweenDefaults>().Ease ?? Ease.OutQuad;
        set => Scene.Current.Context<TweenDefaults>().Ease = value;
    }

    /// <summary>The current scene's tween system.</summary>
    public static TweenSystem System => Scene.Current.GetSystem<TweenSystem>();

    private static Tween New(TweenKind kind, float duration) => System.Create(kind, duration);

    private static Tween NewOnNode(TweenKind kind, Node node, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var t = New(kind, duration);
        t.Node = node;
        t.Target = node;
        return t;
    }

    // ---- values through a getter and a setter ----

    /// <summary>Tweens a float from what <paramref name="get"/> returns when the tween starts to <paramref name="end"/>.</summary>
    public static TweenHandle To(Func<float> get, Action<float> set, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Float, duration);
        t.GetFloat = get;
        t.SetFloat = set;
        t.End = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Vector2, duration);
        t.GetVector2 = get;
        t.SetVector2 = set;
        t.End = new Vector4(end.X, end.Y, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Vector3, duration);
        t.GetVector3 = get;
        t.SetVector3 = set;
        t.End = new Vector4(end, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle To(Func<Color> get, Action<Color> set, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = New(TweenKind.Color, duration);
        t.GetColor = get;
        t.SetColor = set;
        t.End = new Vector4(end.r, end.g, end.b, end.a);
        return new TweenHandle(t);
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/> and hands every value to <paramref name="onValue"/>.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var t = New(TweenKind.Float, duration);
        t.SetFloat = onValue;
        t.Start = new Vector4(from, 0, 0, 0);
        t.HasStart = true;
        t.End = new Vector4(to, 0, 0, 0);
        return new TweenHandle(t);
    }

    // ---- positions ----

    /// <summary>Moves the node's world position to <paramref name="end"/>.</summary>
    public static TweenHandle Move(Node node, Vector3 end, float duration, bool snapping = false)
    {
        var t = NewOnNode(TweenKind.Position, node, duration);
        t.End = new Vector4(end, 0);
        t.Snapping = snapping;
        return new TweenHandle(t);
    }

    public static TweenHandle MoveLocal(Node node, Vector3 end, float duration, bool snapping = false)
    {
        var t = NewOnNode(TweenKind.LocalPosition, node, duration);
        t.End = new Vector4(end, 0);
        t.Snapping = snapping;
        return new TweenHandle(t);
    }

    /// <summary>Moves one axis of the world position (0 x, 1 y, 2 z); the other axes stay free for other tweens.</summary>
    private static TweenHandle MoveAxis(TweenKind kind, Node node, int axis, float end, float duration, bool snapping)
    {
        var t = NewOnNode(kind, node, duration);
        t.Axis = axis;
        t.End = new Vector4(end, 0, 0, 0);
        t.Snapping = snapping;
        return new TweenHandle(t);
    }

    public static TweenHandle MoveX(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.PositionAxis, node, 0, end, duration, snapping);
    public static TweenHandle MoveY(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.PositionAxis, node, 1, end, duration, snapping);
    public static TweenHandle MoveZ(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.PositionAxis, node, 2, end, duration, snapping);
    public static TweenHandle MoveLocalX(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.LocalPositionAxis, node, 0, end, duration, snapping);
    public static TweenHandle MoveLocalY(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.LocalPositionAxis, node, 1, end, duration, snapping);
    public static TweenHandle MoveLocalZ(Node node, float end, float duration, bool snapping = false) => MoveAxis(TweenKind.LocalPositionAxis, node, 2, end, duration, snapping);

    // ---- rotations ----

    /// <summary>Turns the node's world rotation to the Euler angles <paramref name="euler"/> (degrees), the shortest way.</summary>
    public static TweenHandle Rotate(Node node, Vector3 euler, float duration) => Rotate(node, Rotations.Euler(euler), duration);

    public static TweenHandle Rotate(Node node, Quaternion end, float duration)
    {
        var t = NewOnNode(TweenKind.Rotation, node, duration);
        t.EndRotation = Quaternion.Normalize(end);
        return new TweenHandle(t);
    }

    /// <summary>Turns the node's local rotation to the Euler angles <paramref name="euler"/> (degrees), the shortest way.</summary>
    public static TweenHandle RotateLocal(Node node, Vector3 euler, float duration) => RotateLocal(node, Rotations.Euler(euler), duration);

    public static TweenHandle RotateLocal(Node node, Quaternion end, float duration)
    {
        var t = NewOnNode(TweenKind.LocalRotation, node, duration);
        t.EndRotation = Quaternion.Normalize(end);
        return new TweenHandle(t);
    }

    // ---- scales ----

    /// <summary>Tweens the node's local scale.</summary>
    public static TweenHandle Scale(Node node, Vector3 end, float duration)
    {
        var t = NewOnNode(TweenKind.Scale, node, duration);
        t.End = new Vector4(end, 0);
        return new TweenHandle(t);
    }

    /// <summary>Tweens the node's local scale to (s, s, s).</summary>
    public static TweenHandle Scale(Node node, float end, float duration) => Scale(node, new Vector3(end), duration);

    private static TweenHandle ScaleAxis(Node node, int axis, float end, float duration)
    {
        var t = NewOnNode(TweenKind.ScaleAxis, node, duration);
        t.Axis = axis;
        t.End = new Vector4(end, 0, 0, 0);
        return new TweenHandle(t);
    }

    public static TweenHandle ScaleX(Node node, float end, float duration) => ScaleAxis(node, 0, end, duration);
    public static TweenHandle ScaleY(Node node, float end, float duration) => ScaleAxis(node, 1, end, duration);
    public static TweenHandle ScaleZ(Node node, float end, float duration) => ScaleAxis(node, 2, end, duration);

    // ---- jumps ----

    /// <summary>
    /// Moves the node's world position to <paramref name="end"/> in <paramref name="jumps"/> arcs that rise
    /// <paramref name="power"/> above the straight line between start and end.
    /// </summary>
    public static TweenHandle Jump(Node node, Vector3 end, float power, int jumps, float duration, bool snapping = false)
    {
        var t = NewOnNode(TweenKind.Jump, node, duration);
        t.End = new Vector4(end, 0);
        t.JumpPower = power;
        t.Jumps = Math.Max(1, jumps);
        t.Snapping = snapping;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Jumps the object a body component (a rigid body) sits on. The tween belongs to the body and to its node,
    /// so killing the tweens of either stops it.
    /// </summary>
    public static TweenHandle Jump(Component body, Vector3 end, float power, int jumps, float duration, bool snapping = false)
    {
        ArgumentNullException.ThrowIfNull(body);
        var h = Jump(body.Node, end, power, jumps, duration, snapping);
        h.Tween!.Target = body;
        return h;
    }

    // ---- UI opacity ----

    /// <summary>Fades an opacity to <paramref name="alpha"/>: a <c>UIGroup</c>'s alpha, or anything else with one.</summary>
    public static TweenHandle Fade(IFadeable group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        var t = New(TweenKind.Fade, duration);
        t.Fadeable = group;
        t.Target = group;
        // A UI group on an object: the object's node and its destruction count as the tween's too.
        if (group is Component c) t.Node = c.Node;
        t.End = new Vector4(alpha, 0, 0, 0);
        return new TweenHandle(t);
    }

    // ---- timing ----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time, or of real time on request.</summary>
    public static TweenHandle DelayedCall(float delay, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = New(TweenKind.Delay, delay);
        t.Callback = action;
        t.RealTime = realTime;
        t.Ease = Ease.Linear;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Calls <paramref name="action"/> with <paramref name="target"/> after <paramref name="delay"/> seconds; with a
    /// static lambda (<c>DelayedCall(0.5f, shot, static s => s.Park())</c>) this needs no closure per call.
    /// </summary>
    public static TweenHandle DelayedCall<T>(float delay, T target, Action<T> action, bool realTime = false) where T : class
    {
        var call = TargetedCall.Of(target, action);
        var t = New(TweenKind.Delay, delay);
        t.TargetedCallback = call;
        t.RealTime = realTime;
        t.Ease = Ease.Linear;
        return new TweenHandle(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks; it starts on the next tween step.</summary>
    public static SequenceHandle Sequence()
    {
        var t = New(TweenKind.Sequence, 0);
        t.Ease = Ease.Linear;
        return new SequenceHandle(new TweenHandle(t));
    }

    // ---- stopping ----

    /// <summary>
    /// Stops every tween on <paramref name="target"/> (a node, the object or component it was started on, or what
    /// was given to SetTarget), nested ones included; with <paramref name="complete"/> each first jumps to its end.
    /// Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        return System.Kill(target, complete);
    }

    /// <summary>Stops every tween of the current scene.</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>True while a tween runs on <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) => target != null && System.IsTweening(target);

    /// <summary>Running free-standing tweens of the current scene.</summary>
    public static int ActiveCount => System.ActiveCount;
}

/// <summary>A scene's tween settings (kept in the scene's context slots).</summary>
public sealed class TweenDefaults
{
    public Ease Ease = Ease.OutQuad;
}
