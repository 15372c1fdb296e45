namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer is released after a drag, on the object that took the drag. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag ended with the release, after the up and click handlers.</summary>
    void OnEndDrag(PointerEventData eventData);
}
