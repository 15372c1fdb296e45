namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is released, on the object that took the press. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
