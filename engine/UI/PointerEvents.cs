using System.Numerics;

namespace Vask.Engine;

/// <summary>What a pointer handler is told: where the pointer is, how it moved, where it was pressed and on what.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position now, screen pixels (origin bottom-left, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current (or last) press went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press: the nearest one (from the element hit upward) with a down or click handler; null between presses.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The object that gets the drag events of the current press.</summary>
    public SceneObject? DragObject { get; internal set; }
    /// <summary>The topmost element under the pointer that catches it, this frame.</summary>
    public SceneObject? HitObject { get; internal set; }
    /// <summary>Whether the current press has moved since it went down.</summary>
    public bool IsDragging { get; internal set; }
    /// <summary>Real time (seconds) at which the current press went down.</summary>
    public float PressTime { get; internal set; }

    public override string ToString() => $"Pointer(at {Position}, delta {Delta}, pressed at {PressPosition} on {PressedObject?.Name ?? "nothing"})";
}

/// <summary>The pointer went down on this element (or on one below it in the tree that has no handler of its own).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
/// <summary>The pointer that went down on this element went up (wherever it is now).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>The pointer went down and up on this element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>The pointer that went down on this element moved while held (every frame it moves).</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
/// <summary>A press on this element started moving (before its first drag call).</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
/// <summary>A press that was dragging this element ended.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>The pointer came over this element.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
/// <summary>The pointer left this element.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
