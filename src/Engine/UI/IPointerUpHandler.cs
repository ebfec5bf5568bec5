namespace Pantrova.Engine.UI;

/// <summary>The pointer went up after it went down over this element, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
