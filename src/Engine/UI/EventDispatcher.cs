using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;

namespace Pantrova.Engine.UI;

/// <summary>
/// Turns the pointer into interface events. Each frame the current dispatcher (the first enabled one; several
/// may exist, and the game keeps one) ray-casts the pointer position, moves enter and exit along the hovered
/// element's parents, sends down and up to the element that took the press, and sends a click when the press
/// and the release land on the same control. Handlers are found on the topmost hit element or its nearest parent
/// that has one, so a child image of a button presses the button.
/// </summary>
public sealed class EventDispatcher : Component
{
    private readonly List<UiRaycastHit> _hits = [];
    private readonly List<SceneObject> _hovered = [];
    private readonly List<SceneObject> _nextHovered = [];
    private readonly PointerEventData _eventData = new();
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;

    /// <summary>The dispatcher that reads the pointer, or null when none is enabled.</summary>
    public static EventDispatcher? Current => EngineRuntime.CurrentOrNull?.FindSystem<UiSystem>()?.CurrentDispatcher;

    /// <summary>The pointer data of the last processed frame.</summary>
    public PointerEventData EventData => _eventData;

    /// <summary>The interface ray cast at a screen point, topmost first (see <see cref="UiSystem.RaycastAll"/>).</summary>
    public void RaycastAll(Vector2 screenPoint, List<UiRaycastHit> results) => UiSystem.RaycastAll(screenPoint, results);

    /// <summary>True when the pointer is over at least one ray-cast target of any canvas.</summary>
    public bool IsPointerOverAnyElement()
    {
        UiSystem.RaycastAll(Pointer.Position, _hits);
        return _hits.Count > 0;
    }

    protected internal override void OnEnable() => UiSystem.Register(this);

    protected internal override void OnDisable()
    {
        EngineRuntime.CurrentOrNull?.FindSystem<UiSystem>()?.Unregister(this);
        ReleasePress();
        ExitAll();
    }

    protected internal override void Update()
    {
        if (UiSystem.CurrentDispatcher == this)
        {
            Process(new PointerSample(Pointer.Position, Pointer.WentDown, Pointer.Held, Pointer.WentUp));
        }
    }

    /// <summary>Handles one frame of pointer input (the current dispatcher does this in its update, with <see cref="Pointer"/>).</summary>
    public void Process(PointerSample pointer)
    {
        UiSystem.RaycastAll(pointer.Position, _hits);
        var top = _hits.Count > 0 ? _hits[0] : default;
        var topObject = _hits.Count > 0 ? top.Owner : null;
        _eventData.Position = pointer.Position;
        _eventData.CurrentHit = top;
        _eventData.PointerEnter = topObject;
        // Hover moves before a press (enter, then down) and after a release (up and click, then exit).
        if (pointer.WentDown)
        {
            UpdateHover(topObject);
            Press(topObject, pointer.Position);
        }
        if (pointer.WentUp)
        {
            Release(topObject);
        }
        UpdateHover(topObject);
    }

    private void Press(SceneObject? target, Vector2 position)
    {
        _eventData.PressPosition = position;
        _pressTarget = FindHandler<IPointerDownHandler>(target);
        _clickTarget = FindHandler<IPointerClickHandler>(target);
        _eventData.PointerPress = _pressTarget ?? _clickTarget;
        if (_pressTarget != null)
        {
            FindHandlerOn<IPointerDownHandler>(_pressTarget)!.OnPointerDown(_eventData);
        }
    }

    private void Release(SceneObject? target)
    {
        var pressed = _pressTarget;
        var click = _clickTarget;
        _pressTarget = null;
        _clickTarget = null;
        _eventData.PointerPress = null;
        if (pressed != null && pressed.IsAlive)
        {
            FindHandlerOn<IPointerUpHandler>(pressed)?.OnPointerUp(_eventData);
        }
        if (click != null && click.IsAlive && FindHandler<IPointerClickHandler>(target) == click)
        {
            FindHandlerOn<IPointerClickHandler>(click)?.OnPointerClick(_eventData);
        }
    }

    private void ReleasePress()
    {
        if (_pressTarget != null && _pressTarget.IsAlive)
        {
            FindHandlerOn<IPointerUpHandler>(_pressTarget)?.OnPointerUp(_eventData);
        }
        _pressTarget = null;
        _clickTarget = null;
    }

    /// <summary>Enter for the hovered element and its parents that were not hovered, exit for those left behind.</summary>
    private void UpdateHover(SceneObject? top)
    {
        _nextHovered.Clear();
        for (var t = top?.Transform; t != null; t = t.Parent)
        {
            _nextHovered.Add(t.Owner);
        }
        for (int i = 0; i < _hovered.Count; i++)
        {
            var old = _hovered[i];
            if (old.IsAlive && !_nextHovered.Contains(old))
            {
                FindHandlerOn<IPointerExitHandler>(old)?.OnPointerExit(_eventData);
            }
        }
        for (int i = 0; i < _nextHovered.Count; i++)
        {
            var now = _nextHovered[i];
            if (!_hovered.Contains(now))
            {
                FindHandlerOn<IPointerEnterHandler>(now)?.OnPointerEnter(_eventData);
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private void ExitAll()
    {
        for (int i = 0; i < _hovered.Count; i++)
        {
            if (_hovered[i].IsAlive)
            {
                FindHandlerOn<IPointerExitHandler>(_hovered[i])?.OnPointerExit(_eventData);
            }
        }
        _hovered.Clear();
    }

    /// <summary>The object itself or its nearest parent with an enabled handler of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (FindHandlerOn<T>(t.Owner) != null)
            {
                return t.Owner;
            }
        }
        return null;
    }

    private static T? FindHandlerOn<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                return handler;
            }
        }
        return null;
    }

    private static UiSystem UiSystem => EngineRuntime.Current.GetSystem<UiSystem>();
}
