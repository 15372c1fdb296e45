namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event every frame the pointer moves while dragging. When the button goes down, the nearest object from the element
/// under the pointer up that has this handler takes the drag; a drag by another object than the one pressed cancels its press and click. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during a drag; <see cref="PointerEventData.position"/> is where it is now.</summary>
    void OnDrag(PointerEventData eventData);
}
