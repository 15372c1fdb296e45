namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the left button is released, on the object that took the press (wherever the pointer is then). Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerUpHandler
{
    /// <summary>The left button was released, or a drag by another object cancelled the press.</summary>
    void OnPointerUp(PointerEventData eventData);
}
