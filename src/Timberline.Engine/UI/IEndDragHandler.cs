namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is released after a drag. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
