namespace Pantrova.Engine.UI;

/// <summary>The pointer went down and then up over this same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
