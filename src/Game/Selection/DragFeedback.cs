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

    private readonly ContainerGlow _glow = new(GlowTint, GlowDuration);

    /// <summary>The container that glows as the drop target now, if any.</summary>
    public Container? Target => _glow.Target;

    protected override void Awake()
    {
        if (_dragManager == null || _selectionManager == null)
        {
            throw new InvalidOperationException($"The drag feedback '{Owner.Path}' needs its drag manager and selection manager.");
        }
    }

    protected override void OnEnable() => Container.onItemRefused += OnItemRefused;

    protected override void OnDisable() => Container.onItemRefused -= OnItemRefused;

    protected override void LateUpdate() => _glow.Follow(FindTarget(), Time.DeltaTime);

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
