namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is moves past the drag threshold while pressed. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
