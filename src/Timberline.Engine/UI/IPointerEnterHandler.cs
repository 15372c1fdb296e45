namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer moves onto it or one of its children. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came onto this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
