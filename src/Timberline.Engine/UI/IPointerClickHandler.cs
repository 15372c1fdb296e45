namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the left button is released over the same object it was pressed on, unless a drag by another
/// object cancelled the click. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerClickHandler
{
    /// <summary>A click; <see cref="PointerEventData.clickCount"/> counts quick clicks in a row.</summary>
    void OnPointerClick(PointerEventData eventData);
}
