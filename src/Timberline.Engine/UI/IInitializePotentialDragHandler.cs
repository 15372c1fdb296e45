namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the pointer goes down on an object that can be dragged, before any drag; a handler may switch
/// the threshold off (<see cref="PointerEventData.useDragThreshold"/>). Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>The pointer went down on the object that would take a drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
