namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is moves while dragging. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
