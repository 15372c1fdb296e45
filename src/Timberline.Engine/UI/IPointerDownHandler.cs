namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is pressed over it (or over a child that does not take the press). Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
