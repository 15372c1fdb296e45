namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is moves onto it or one of its children. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
