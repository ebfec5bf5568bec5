namespace Pantrova.Engine.UI;

/// <summary>The pointer came over this element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
