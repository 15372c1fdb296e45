namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer leaves it and all of its children. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this object and its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}
