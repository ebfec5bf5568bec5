using Pantrova.Engine.Core;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;

namespace Pantrova.Selection;

/// <summary>
/// A strategy that decides what a press and the matching release do to the board. The drag manager calls
/// <see cref="SelectionProcess"/> once at the press and once at the release of every drag.
/// </summary>
public abstract class SelectionManager : Component
{
    [Serialized] protected LayerMask _selectionLayer;
    protected Camera? _camera;
    protected Ray _ray;
    protected RaycastHit _hit;

    /// <summary>True when a drag may start now.</summary>
    public abstract bool SelectionProcess();

    /// <summary>Drops the current selection without a move, when the drag it began cannot go on.</summary>
    public virtual void CancelSelection()
    {
    }

    protected override void Awake() => _camera = SceneCamera.Find();

    /// <summary>Casts from the main camera through the pointer against the selection layer, up to the camera's far clip.</summary>
    protected bool CastThroughPointer()
    {
        var camera = _camera ??= SceneCamera.Require(this);
        _ray = camera.ScreenPointToRay(Engine.Input.Pointer.Position);
        return Physics.Raycast(_ray, out _hit, camera.FarClip, _selectionLayer);
    }
}
