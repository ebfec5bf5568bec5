using System.Collections;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.UI;

namespace Pantrova.Selection;

/// <summary>
/// Turns the primary pointer into moves. A press on an available container asks the selection strategy to pick
/// it, then a drag routine makes the picked item follow the pointer until the release, where the strategy is
/// asked again and resolves the move. A press that picks nothing up goes on to the locked-shelf strategy, when
/// there is one. Presses are ignored while the move budget is used up.
/// </summary>
public sealed class DragManager : Component
{
    /// <summary>How far from the camera a press can pick something up.</summary>
    public const float PressRayLength = 20f;

    [Serialized] private LayerMask _draggableLayer;
    [Serialized] private GameEventInt? _onMoveCountChangedEvent;
    [Serialized] private SelectionManager? _selectionManager;

    /// <summary>Optional: the strategy that gets the presses this manager did not take (buying locked shelves).</summary>
    [Serialized] private SelectionManager? _lockedSelectionManager;

    private IDragObjectGiver? _giver;
    private Camera? _camera;
    private bool _canDrag = true;

    /// <summary>Whether presses are handled now (the last announced budget was above zero).</summary>
    public bool CanDrag => _canDrag;

    /// <summary>True while a drag routine runs.</summary>
    public bool IsDragging { get; private set; }

    protected override void Awake()
    {
        if (_selectionManager == null || _onMoveCountChangedEvent == null)
        {
            throw new InvalidOperationException($"The drag manager '{Owner.Path}' needs its selection manager and its move-count channel.");
        }
        _camera = SceneCamera.Find();
    }

    protected override void OnEnable() => _onMoveCountChangedEvent?.AddListener(OnMoveCountChanged);

    protected override void OnDisable() => _onMoveCountChangedEvent?.RemoveListener(OnMoveCountChanged);

    protected override void Update()
    {
        // The interface keeps some presses for itself (the start overlay's tap, the settings menu).
        if (Pointer.WentDown && _canDrag && !InterfacePress.IsClaimed(Pointer.Position))
        {
            HandlePress();
        }
    }

    private void HandlePress()
    {
        var camera = _camera ??= SceneCamera.Require(this);
        var ray = camera.ScreenPointToRay(Pointer.Position);
        if (!Physics.Raycast(ray, out var hit, PressRayLength, _draggableLayer))
        {
            PassPressOn();
            return;
        }
        _giver = hit.Collider.Owner.GetComponent<IDragObjectGiver>();
        if (_giver == null || !_giver.IsAvailable)
        {
            PassPressOn();
            return;
        }
        var selection = _selectionManager!;
        if (!selection.SelectionProcess())
        {
            return;
        }
        StartRoutine(Drag(_giver.GetDraggable(), selection));
    }

    /// <summary>
    /// A press that picked nothing up may still be meant for a locked placeholder. It spends coins, so it is not
    /// taken through the interface (a button over the board) nor once the level is decided (the end panels).
    /// </summary>
    private void PassPressOn()
    {
        if (_lockedSelectionManager == null || Korvel.Managers.GameManager.IsDecided ||
            EventDispatcher.Current?.IsPointerOverAnyElement() == true)
        {
            return;
        }
        _lockedSelectionManager.SelectionProcess();
    }

    private IEnumerator Drag(IDraggable draggable, SelectionManager selection)
    {
        IsDragging = true;
        draggable.OnBeginDrag();
        while (true)
        {
            // The dragged goods can vanish under the hand (a full box sold with them): the drag ends there and
            // the release that follows does nothing.
            if (draggable is Component { IsAlive: false })
            {
                selection.CancelSelection();
                IsDragging = false;
                yield break;
            }
            if (Pointer.WentUp)
            {
                selection.SelectionProcess();
                draggable.OnEndDrag();
                IsDragging = false;
                yield break;
            }
            draggable.OnDrag();
            yield return null;
        }
    }

    private void OnMoveCountChanged(int count) => _canDrag = count > 0;
}
