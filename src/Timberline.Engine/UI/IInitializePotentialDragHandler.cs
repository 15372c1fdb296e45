namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is goes down on an object that can be dragged, before any drag (a handler may switch the threshold off). Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
