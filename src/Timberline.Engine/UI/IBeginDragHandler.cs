namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event once the pointer has moved past the drag threshold while pressed (at once when the threshold is
/// off). It goes to the object that takes the drag: the nearest with an <see cref="IDragHandler"/>. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IBeginDragHandler
{
    /// <summary>The drag starts; <see cref="IDragHandler.OnDrag"/> follows in the same dispatch.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
