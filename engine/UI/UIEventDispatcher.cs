using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// Delivers the primary pointer to the UI: each frame, right after input is read and before physics and the
/// components' frame calls, it finds the topmost element that catches the pointer and sends pointer down, drag, up
/// and click to the handlers on that element or the nearest ancestor that has one. A click is a down and an up on the
/// same handler. Elements in a group that is not interactable catch the pointer but get no events.
/// While this component is disabled (or its object inactive) no pointer event reaches the UI; switching it off
/// during a press ends the press without a click.
/// The scene's dispatcher is the first one created; a second one only takes over when the first is destroyed, except
/// that the stand-in the builder makes for its canvases gives way to one that scene data adds.
/// </summary>
public sealed class UIEventDispatcher : Component
{
    [DoNotCopy] private readonly PointerEventData _data = new();
    [DoNotCopy] private Component? _downHandler, _clickHandler, _dragHandler, _hoverHandler;
    [DoNotCopy] private bool _pressing;
    /// <summary>Made by <see cref="UIBuilder.EnsureDispatcher"/> as a stand-in: a dispatcher the scene brings itself replaces it.</summary>
    [DoNotCopy] internal bool AutoCreated;

    /// <summary>The object that took the current press, or null.</summary>
    public SceneObject? PressedObject => _pressing ? _data.PressedObject : null;

    protected override void Awake() => SceneObject.Scene.GetSystem<UISystem>().Register(this);
    protected override void OnDisable() => Cancel();
    protected override void OnDestroy() => SceneObject.Scene.GetSystem<UISystem>().Unregister(this);

    /// <summary>One frame of pointer input; <paramref name="hit"/> is the topmost element under the pointer.</summary>
    internal void Process(InputState input, UIGraphic? hit, float realTime)
    {
        _data.Position = input.PointerPosition;
        _data.Delta = input.PointerDelta;
        _data.HitObject = hit?.SceneObject;
        var target = hit != null && UIGroup.InteractableOf(hit.SceneObject) ? hit.SceneObject : null;

        UpdateHover(target);
        if (input.RawWentDown && IsActiveAndEnabled) Down(target, realTime);
        if (_pressing && IsActiveAndEnabled && !input.RawWentDown && input.RawHeld && input.PointerDelta != Vector2.Zero) Drag();
        if (_pressing && IsActiveAndEnabled && (input.RawWentUp || !input.RawHeld)) Up(target);
    }

    private void Down(SceneObject? target, float realTime)
    {
        if (_pressing) Up(null); // a press we never saw end: close it without a click
        _data.PressPosition = _data.Position;
        _data.PressTime = realTime;
        _data.IsDragging = false;
        _data.PressedObject = null;
        _data.DragObject = null;
        if (target == null) return;

        _downHandler = Find<IPointerDownHandler>(target);
        _clickHandler = Find<IPointerClickHandler>(target);
        _dragHandler = Find<IDragHandler>(target);
        _pressing = true;
        _data.PressedObject = (_downHandler ?? _clickHandler)?.SceneObject;
        _data.DragObject = _dragHandler?.SceneObject;
        if (_downHandler != null) Send(_downHandler, PointerEvent.Down);
    }

    private void Drag()
    {
        var drag = _dragHandler;
        if (!IsLive(drag)) return;
        if (!_data.IsDragging)
        {
            _data.IsDragging = true;
            if (drag is IBeginDragHandler) Send(drag!, PointerEvent.BeginDrag);
            if (!IsLive(drag) || !_pressing) return;
        }
        Send(drag!, PointerEvent.Drag);
    }

    private void Up(SceneObject? releasedOn)
    {
        // Clear the press first: a handler may switch this dispatcher off (an input lock) while it runs.
        var down = _downHandler;
        var click = _clickHandler;
        var drag = _dragHandler;
        bool wasDragging = _data.IsDragging;
        _pressing = false;
        _downHandler = _clickHandler = _dragHandler = null;

        if (down is IPointerUpHandler && IsLive(down)) Send(down!, PointerEvent.Up);
        if (wasDragging && drag is IEndDragHandler && IsLive(drag)) Send(drag!, PointerEvent.EndDrag);
        if (releasedOn != null && IsLive(click) && Find<IPointerClickHandler>(releasedOn) == click)
            Send(click!, PointerEvent.Click);
        _data.IsDragging = false;
        _data.PressedObject = null;
        _data.DragObject = null;
    }

    private void UpdateHover(SceneObject? target)
    {
        var now = target == null ? null : Find<IPointerEnterHandler>(target);
        if (now == _hoverHandler) return;
        var old = _hoverHandler;
        _hoverHandler = now;
        if (old is IPointerExitHandler && IsLive(old)) Send(old!, PointerEvent.Exit);
        if (now != null) Send(now, PointerEvent.Enter);
    }

    /// <summary>Ends the current press and hover without a click (the dispatcher was switched off).</summary>
    private void Cancel()
    {
        if (_pressing) Up(null);
        UpdateHover(null);
    }

    /// <summary>The first live component of type T on the object or its ancestors.</summary>
    private static Component? Find<T>(SceneObject start) where T : class
    {
        for (var n = start.Node; n != null; n = n.Parent)
        {
            var comps = n.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private static bool IsLive(Component? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled;

    private enum PointerEvent { Down, Up, Click, BeginDrag, Drag, EndDrag, Enter, Exit }

    private void Send(Component handler, PointerEvent kind)
    {
        try
        {
            switch (kind)
            {
                case PointerEvent.Down: ((IPointerDownHandler)handler).OnPointerDown(_data); break;
                case PointerEvent.Up: ((IPointerUpHandler)handler).OnPointerUp(_data); break;
                case PointerEvent.Click: ((IPointerClickHandler)handler).OnPointerClick(_data); break;
                case PointerEvent.BeginDrag: ((IBeginDragHandler)handler).OnBeginDrag(_data); break;
                case PointerEvent.Drag: ((IDragHandler)handler).OnDrag(_data); break;
                case PointerEvent.EndDrag: ((IEndDragHandler)handler).OnEndDrag(_data); break;
                case PointerEvent.Enter: ((IPointerEnterHandler)handler).OnPointerEnter(_data); break;
                case PointerEvent.Exit: ((IPointerExitHandler)handler).OnPointerExit(_data); break;
            }
        }
        catch (Exception e) { Log.Exception(e, handler); }
    }
}
