using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>
/// A control the player can use: it tracks hover and press and tints its <see cref="targetGraphic"/>
/// to show them. A control that is not interactable (itself, or through a canvas group above it) looks
/// disabled and ignores the pointer.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>When false the control looks disabled and ignores pointer and navigation; true by default.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on the same object when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    /// <summary>The tint of each state; <see cref="ColorBlock.defaultColorBlock"/> by default.</summary>
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>True while the pointer is over the control or one of its children.</summary>
    public bool isPointerInside { get; private set; }
    /// <summary>True from a left-button press on the control until the release, or until a drag by another object cancels the press.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>True while keyboard or gamepad navigation rests on this control (see <see cref="Navigation"/>); it looks highlighted.</summary>
    public bool hasNavigationFocus { get; internal set; }

    /// <summary>True for the moment after navigation pressed this control; it looks pressed.</summary>
    public bool isNavigationPressed { get; internal set; }

    /// <summary>Interactable itself and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>The state shown: disabled before pressed before highlighted before normal.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown || isNavigationPressed ? SelectionState.Pressed
        : isPointerInside || hasNavigationFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The graphic tinted: <see cref="targetGraphic"/>, else the first graphic on this object.</summary>
    public Graphic? ResolvedGraphic() => targetGraphic is not null && targetGraphic ? targetGraphic : gameObject.GetComponent<Graphic>();

    /// <summary>Lays the state's tint over the target graphic; the UI system calls it in every layout.</summary>
    internal virtual void ApplyVisualState()
    {
        Graphic? g = ResolvedGraphic();
        if (g is null) return;
        ColorBlock c = colors;
        Rendering.Color tint = currentSelectionState switch
        {
            SelectionState.Disabled => c.disabledColor,
            SelectionState.Pressed => c.pressedColor,
            SelectionState.Highlighted => c.highlightedColor,
            _ => c.normalColor,
        };
        g.tint = tint * c.colorMultiplier;
    }

    /// <summary>Shows the pressed look (left button). An override calls the base to keep the look right.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isPointerDown = true;
    }

    /// <summary>Ends the pressed look (left button). An override calls the base to keep the look right.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isPointerDown = false;
    }

    /// <summary>Shows the highlighted look. An override calls the base to keep the look right.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    /// <summary>Ends the highlighted look. An override calls the base to keep the look right.</summary>
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    internal override void EngineDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        hasNavigationFocus = false;
        isNavigationPressed = false;
        Graphic? g = ResolvedGraphic();
        if (g is not null) g.tint = Rendering.Color.white;
    }
}
