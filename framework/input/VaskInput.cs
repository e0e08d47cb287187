using System.Numerics;
using Vask.Engine;

namespace VaskInputSystem;

/// <summary>
/// An object that one finger drives: moves toward the point under the finger at a set speed, or jumps to it,
/// within one plane, and raises scene-configured events at drag start, drag end and on swipes.
/// Games derive their heroes from it.
/// </summary>
public class VaskInput : Behaviour
{
    public Node? objectTR;
    public float inputSpeed;
    public bool rememberInput;
    public bool lookAtNewPos;
    public InputDirection inputDim = InputDirection.XY;
    public InputType inputType = InputType.DragWithSpeed;
    public InputSpace spaceType = InputSpace.World;
    public SceneEvent horizontalSwipeEvent = new();
    public SceneEvent verticalSwipeEvent = new();
    public SceneEvent onStartDrag = new();
    public SceneEvent onEndDrag = new();

    public VaskInput() { }

    /// <summary>For derived classes built in code.</summary>
    public VaskInput(Node node, float speed = 1f, InputDirection direction = InputDirection.XY, InputSpace space = InputSpace.World)
    {
        objectTR = node;
        inputSpeed = speed;
        inputDim = direction;
        spaceType = space;
    }

    /// <summary>The object's own swipe test: only exactly horizontal or exactly vertical screen swipes count.</summary>
    public virtual void SwipeInput(Vector3 startTouchPos, Vector3 endTouchPos)
    {
        var v = (startTouchPos - endTouchPos).Normalized();
        if (MathF.Abs(v.X) == 1f) horizontalSwipeEvent.Invoke();
        else if (MathF.Abs(v.Y) == 1f) verticalSwipeEvent.Invoke();
    }

    public virtual void OnStartDrag() => onStartDrag.Invoke();

    public virtual void OnDragEnd() => onEndDrag.Invoke();

    /// <summary>Puts the node on <paramref name="newPos"/> within the plane; with Local the world coordinates are written unconverted.</summary>
    public virtual void DragInputWithMouse(Vector3 newPos, InputSpace space = InputSpace.World)
    {
        if (objectTR == null) return;
        var present = space == InputSpace.World ? objectTR.Position : objectTR.LocalPosition;
        Vector3 target;
        switch (inputDim)
        {
            case InputDirection.XZ: target = new Vector3(newPos.X, present.Y, newPos.Z); break;
            case InputDirection.ZY: target = new Vector3(present.X, newPos.Y, newPos.Z); break;
            case InputDirection.XY: target = new Vector3(newPos.X, newPos.Y, present.Z); break;
            default: return;
        }
        if (space == InputSpace.World) objectTR.Position = target;
        else objectTR.LocalPosition = target;
    }

    /// <summary>
    /// Moves the node toward <paramref name="newPos"/> at <see cref="inputSpeed"/> within the plane. The unit vector
    /// is taken before the cross-plane part is removed, so a target off the plane is approached more slowly.
    /// </summary>
    public virtual void DragInputWithSpeed(Vector3 newPos, bool lookAtnewPos)
    {
        if (objectTR == null) return;
        var position = objectTR.Position;
        if (Vector3.Distance(position, newPos) < 0.1f) return;
        var step = (newPos - position).Normalized() * inputSpeed * Time.DeltaTime;
        switch (inputDim)
        {
            case InputDirection.XZ: step.Y = 0; break;
            case InputDirection.ZY: step.X = 0; break;
            case InputDirection.XY: step.Z = 0; break;
            default: return;
        }
        objectTR.Position = position + step;
        if (lookAtnewPos) objectTR.Rotation = Rotations.LookRotation(step.Normalized(), Vector3.UnitY);
    }
}
