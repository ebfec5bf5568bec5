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

    private readonly ContainerTint _tints = new(GlowTint);
    private Camera? _camera;
    private Container? _target;
    private Container? _fading;
    private float _glow;
    private float _fade;

    /// <summary>The container that glows under the pointer now, if any.</summary>
    public Container? Target => _target;

    protected override void Awake()
    {
        if (_dragManager == null)
        {
            throw new InvalidOperationException($"The hover feedback '{Owner.Path}' needs its drag manager.");
        }
    }

    protected override void OnDisable()
    {
        _tints.Set(_target, 0);
        _tints.Set(_fading, 0);
        _target = null;
        _fading = null;
    }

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
        if (_target == null && _fading == null)
        {
            return;
        }
        float step = Time.UnscaledDeltaTime / GlowDuration;
        _glow = MathF.Min(1, _glow + step);
        _fade = MathF.Max(0, _fade - step);
        _tints.Set(_target, _glow);
        _tints.Set(_fading, _fade);
        if (_fade <= 0)
        {
            _fading = null;
        }
    }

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
