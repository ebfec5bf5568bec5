using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.UI;

/// <summary>
/// The base of controls the pointer works: an interactable flag, a target graphic tinted by state
/// (normal, highlighted under the pointer, pressed while held, disabled when not interactable).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized] private bool _interactable = true;

    /// <summary>The graphic that shows the state; the graphic on the control's own object when unset.</summary>
    public Graphic? TargetGraphic;

    public SelectableTransition Transition = SelectableTransition.ColorTint;

    public ColorBlock Colors = new();

    private bool _pointerInside;
    private bool _pointerDown;

    /// <summary>Whether the control reacts to the pointer. Canvas groups above can switch it off too (see <see cref="IsInteractable"/>).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                ApplyState();
            }
        }
    }

    /// <summary>True while the pointer is over the control (nothing above it in the way).</summary>
    public bool IsHovered => _pointerInside;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown && _pointerInside ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>True when the control and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
        {
            return false;
        }
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.Owner.GetComponent<CanvasGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable)
            {
                return false;
            }
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        EngineRuntime.Current.GetSystem<UiSystem>().Register(this);
        ApplyState();
    }

    protected internal override void OnDisable()
    {
        EngineRuntime.CurrentOrNull?.FindSystem<UiSystem>()?.Unregister(this);
        _pointerDown = false;
        _pointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }

    /// <summary>Tints the target graphic for the current state (also run before every draw, for changes of canvas groups).</summary>
    internal void ApplyState()
    {
        if (TargetGraphic == null)
        {
            return;
        }
        var state = CurrentState;
        TargetGraphic.StateTint = Transition == SelectableTransition.ColorTint ? Colors.TintFor(state) : Rendering.Color.White;
        TargetGraphic.StateLighten = Transition == SelectableTransition.ColorTint && state == SelectionState.Highlighted ? Colors.HighlightLighten : 0f;
    }
}
