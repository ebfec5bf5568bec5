using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Services;
using Pantrova.Items;

namespace Pantrova.Selection;

/// <summary>
/// What the board shows around a drag: the container under the pointer that would take the held item glows, and
/// a drop that a container refuses shakes the item on its way back and raises the refusal cue (for its sound).
/// </summary>
public sealed class DragFeedback : Component
{
    /// <summary>How long the glow takes to come up and to fade.</summary>
    public const float GlowDuration = 0.1f;

    /// <summary>The glow of a container that would take the drop, at full strength.</summary>
    public static readonly Color GlowTint = new(1.16f, 1.10f, 0.90f);

    [Serialized] private DragManager _dragManager = null!;
    [Serialized] private ContainerSelectionManager _selectionManager = null!;
    [Serialized] private GameEventShelfItem? _onDropRefusedEvent;
    [Serialized] private KeyboardSelection? _keyboard;

    private readonly ContainerTint _tints = new(GlowTint);
    private Container? _target;
    private Container? _fading;
    private float _glow;
    private float _fade;

    /// <summary>The container that glows as the drop target now, if any.</summary>
    public Container? Target => _target;

    protected override void Awake()
    {
        if (_dragManager == null || _selectionManager == null)
        {
            throw new InvalidOperationException($"The drag feedback '{Owner.Path}' needs its drag manager and selection manager.");
        }
    }

    protected override void OnEnable() => Container.onItemRefused += OnItemRefused;

    protected override void OnDisable() => Container.onItemRefused -= OnItemRefused;

    protected override void LateUpdate()
    {
        var target = FindTarget();
        if (target != _target)
        {
            if (_target != null)
            {
                _tints.Set(_fading, 0);
                _fading = _target;
                _fade = _glow;
            }
            _target = target;
            _glow = 0;
        }
        float step = Time.DeltaTime / GlowDuration;
        _glow = MathF.Min(1, _glow + step);
        _fade = MathF.Max(0, _fade - step);
        _tints.Set(_target, _glow);
        _tints.Set(_fading, _fade);
        if (_fade <= 0)
        {
            _fading = null;
        }
    }

    /// <summary>The container the held item would go to if it were let go now: not its own, and one that takes it.</summary>
    private Container? FindTarget()
    {
        var source = _selectionManager.CurrentContainer;
        bool byKeyboard = _keyboard != null && _keyboard.Holding != null;
        if (!(_dragManager.IsDragging || byKeyboard) || source?.SelectedItem is not { IsAlive: true } item)
        {
            return null;
        }
        var hit = byKeyboard ? _keyboard!.Cursor as Container : _selectionManager.ContainerUnderPointer();
        return hit != null && hit != source && hit.Accepts(item) ? hit : null;
    }

    private void OnItemRefused(Container container, ShelfItem item)
    {
        item.GetComponent<ShelfItemLook>()?.Shake();
        if (container is Box box)
        {
            box.CurrentBoxAnimControl.GetComponent<BoxLabel>()?.Flash();
        }
        Haptics.Selection();
        _onDropRefusedEvent?.Raise(item);
    }
}
