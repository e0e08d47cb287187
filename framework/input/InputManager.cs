using System.Numerics;
using Vask.Engine;

namespace VaskInputSystem;

/// <summary>
/// Watches the primary pointer: on a press it picks the object to drive (or keeps a remembered one), while held
/// it hands that object the world point under the finger, and on release it ends the drag and tests for swipes.
/// </summary>
public class InputManager : SingletonBehaviour<InputManager>
{
    private const float PickRayLength = 100f;

    public int inputLayers = LayerMask.All;
    public Vector3 startSwipePos;
    /// <summary>While true every release runs the global swipe test; the first swipe found turns it off for good.</summary>
    public bool isGlobalSwipe = true;
    public VaskInput? currentInput;
    public SceneEvent verticalSwipeEvent = new();
    public SceneEvent horizontalSwipeEvent = new();

    protected override void Update()
    {
        var pointer = new Vector3(Input.PointerPosition, 0f);

        if (Input.PointerWentDown)
        {
            startSwipePos = pointer;
            if (currentInput == null || currentInput.IsDestroyed) currentInput = FindInputObject();
            if (currentInput == null) return;
            if (currentInput.inputType is InputType.DragWithSpeed or InputType.DragWithMouse) currentInput.OnStartDrag();
        }

        if (Input.PointerWentUp && isGlobalSwipe) SwipeInput(startSwipePos, pointer);

        if (currentInput == null || currentInput.IsDestroyed) { currentInput = null; return; }

        if (Input.PointerHeld && currentInput.objectTR != null)
        {
            if (currentInput.inputType == InputType.DragWithSpeed)
                currentInput.DragInputWithSpeed(CalculateMouseWorldPos(currentInput.objectTR.Position), currentInput.lookAtNewPos);
            if (currentInput.inputType == InputType.DragWithMouse)
                currentInput.DragInputWithMouse(CalculateMouseWorldPos(currentInput.objectTR.Position), currentInput.spaceType);
        }

        if (Input.PointerWentUp)
        {
            if (isGlobalSwipe) SwipeInput(startSwipePos, pointer);
            else if (currentInput.inputType == InputType.Swipe) currentInput.SwipeInput(startSwipePos, pointer);
            if (currentInput.inputType is InputType.DragWithSpeed or InputType.DragWithMouse) currentInput.OnDragEnd();
            if (!currentInput.rememberInput) currentInput = null;
        }
    }

    /// <summary>The input object hit by a ray from the main camera through the pointer, or its nearest ancestor's.</summary>
    public VaskInput? FindInputObject()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, PickRayLength, inputLayers)) return null;
        return hit.Collider.SceneObject.GetComponentInParent<VaskInput>();
    }

    /// <summary>The point under the finger at the depth of <paramref name="pos"/> from the main camera.</summary>
    public Vector3 CalculateMouseWorldPos(Vector3 pos)
    {
        var cam = Camera.Main;
        if (cam == null) return pos;
        float d = Vector3.Distance(cam.Node.Position, pos);
        return cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, d));
    }

    /// <summary>The global swipe test: within about 18 degrees of an axis, sign ignored; the first swipe turns it off.</summary>
    public virtual void SwipeInput(Vector3 startTouchPos, Vector3 endTouchPos)
    {
        var v = (startTouchPos - endTouchPos).Normalized();
        if (MathF.Abs(v.X) >= 0.95f) horizontalSwipeEvent.Invoke();
        else if (MathF.Abs(v.Y) >= 0.95f) verticalSwipeEvent.Invoke();
        else return;
        isGlobalSwipe = false;
    }
}
