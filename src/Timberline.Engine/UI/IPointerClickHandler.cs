namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is released over the same object it was pressed on. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
