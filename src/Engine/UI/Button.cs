namespace Pantrova.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when the pointer goes down and up over it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click; listeners are added when their component is enabled and removed when it is disabled.</summary>
    public UiEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
