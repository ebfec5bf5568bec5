using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;
using Pantrova.Items;
using Pantrova.UI;

namespace Pantrova.Selection;

/// <summary>
/// The board under a mouse that is not pressed: the container whose front goods a press would pick up glows
/// faintly (fainter than a drop target's glow), and the host is told a press there would act, so it shows a hand;
/// a locked shelf, which a press offers to buy, gets the hand too. Nothing hovers while the interface is under the
/// pointer (a panel's dim covers the board, the start card, the settings menu), while dragging is off (the pause
/// panel, no moves left) or once the level is decided.
/// </summary>
public sealed class HoverFeedback : Component
{
    /// <summary>How long the glow takes to come up and to fade.</summary>
    public const float GlowDuration = 0.12f;

    /// <summary>The glow of the container under the pointer, at full strength.</summary>
    public static readonly Color GlowTint = new(1.08f, 1.07f, 1.02f);

    [Serialized] private DragManager _dragManager = null!;
    [Serialized] private LayerMask _draggableLayer;

    private readonly ContainerGlow _glow = new(GlowTint, GlowDuration);
    private Camera? _camera;

    /// <summary>The container that glows under the pointer now, if any.</summary>
    public Container? Target => _glow.Target;

    protected override void Awake()
    {
        if (_dragManager == null)
        {
            throw new InvalidOperationException($"The hover feedback '{Owner.Path}' needs its drag manager.");
        }
    }

    protected override void OnDisable() => _glow.Clear();

    protected override void LateUpdate() => _glow.Follow(FindTarget(), Time.UnscaledDeltaTime);

    /// <summary>The container a press at the pointer would pick goods up from; marks the pointer pressable for a locked shelf too.</summary>
    private Container? FindTarget()
    {
        if (Pointer.Held || !_dragManager.IsActiveAndEnabled || !_dragManager.CanDrag || _dragManager.IsDragging || GameManager.IsDecided)
        {
            return null;
        }
        var at = Pointer.Position;
        if (at.X < 0 || at.Y < 0 || at.X > Screen.Width || at.Y > Screen.Height || InterfacePress.IsClaimed(at) ||
            EventDispatcher.Current?.IsPointerOverAnyElement() == true)
        {
            return null;
        }
        var camera = _camera is { IsAlive: true } ? _camera : _camera = SceneCamera.Find();
        if (camera == null || !Physics.Raycast(camera.ScreenPointToRay(at), out var hit, DragManager.PressRayLength, _draggableLayer))
        {
            return null;
        }
        var owner = hit.Collider.Owner;
        if (owner.GetComponent<IDragObjectGiver>() is Container { IsAvailable: true } container)
        {
            Pointer.MarkPressable();
            return container;
        }
        if (owner.GetComponentInParent<LockedContainer>() != null)
        {
            Pointer.MarkPressable();
        }
        return null;
    }
}
