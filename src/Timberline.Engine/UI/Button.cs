namespace Timberline.Engine.UI;

/// <summary>A push button: a click (press and release over it) calls <see cref="onClick"/> while the
/// button is interactable. Dispatched in frame step 3.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>The click listeners: the scene's persistent ones and the ones code added.</summary>
    public UIEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? new UIEvent();
    }

    /// <summary>Calls <see cref="onClick"/> for a left-button click while the button is active and interactable.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0 || !isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as the player would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
