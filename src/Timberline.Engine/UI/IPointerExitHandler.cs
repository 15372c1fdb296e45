namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is leaves it and its children. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
