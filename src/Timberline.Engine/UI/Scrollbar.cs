using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>
/// A bar with a handle that the player drags; <see cref="value"/> runs from 0 to 1 along
/// <see cref="direction"/>. The handle (<see cref="handleRect"/>) moves inside its parent's rectangle
/// and covers <see cref="size"/> of it. Pressing the bar off the handle moves the handle under the
/// pointer. With <see cref="numberOfSteps"/> above 1 the value snaps to that many evenly spaced steps.
/// Pointer handling runs in frame step 3.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private UIEvent<float> _onValueChanged = new();
    [NotCloned] private float _grabOffset;

    /// <summary>The handle. It slides inside its parent's rectangle (the bar's own when the parent has none);
    /// the scroll bar sets its anchors from <see cref="value"/> and <see cref="size"/>.</summary>
    public RectTransform? handleRect { get; set; }
    /// <summary>Which way <see cref="value"/> grows; left to right by default.</summary>
    public ScrollbarDirection direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>Position of the handle, 0..1 (clamped, snapped to the steps; NaN is ignored); setting it calls
    /// <see cref="onValueChanged"/> when the snapped value changes.</summary>
    public float value
    {
        get => Snap(_value);
        set => Set(value, true);
    }

    /// <summary>Part of the bar the handle covers, clamped to 0..1; 0.2 by default.</summary>
    public float size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    /// <summary>0 or 1 for a continuous value; otherwise the number of positions the value snaps to (at most 11).</summary>
    public int numberOfSteps
    {
        get => _numberOfSteps;
        set { _numberOfSteps = Math.Clamp(value, 0, 11); Set(_value, true); }
    }

    /// <summary>Called with the new value whenever it changes, by the player or by code, but not by <see cref="SetValueWithoutNotify"/>.</summary>
    public UIEvent<float> onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UIEvent<float>();
    }

    /// <summary>True from the start of a drag until the release.</summary>
    public bool isDragging { get; private set; }

    /// <summary>Sets <see cref="value"/> without calling <see cref="onValueChanged"/> (to show a loaded setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float before = Snap(_value);
        _value = Math.Clamp(v, 0f, 1f);
        float after = Snap(_value);
        UpdateVisuals();
        if (notify && after != before) onValueChanged.Invoke(after);
    }

    private float Snap(float v)
    {
        if (_numberOfSteps <= 1) return v;
        float steps = _numberOfSteps - 1;
        return MathF.Round(v * steps) / steps;
    }

    private bool Horizontal => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;

    internal bool IsHorizontal() => Horizontal;
    internal bool IsReversed() => Reversed;
    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    /// <summary>The rectangle the handle slides in: the handle's parent, else the bar itself.</summary>
    private RectTransform? Container => handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? gameObject.GetComponent<RectTransform>();

    /// <summary>Anchors the handle to show the value and size; the UI system also calls it in every layout.</summary>
    public void UpdateVisuals()
    {
        RectTransform? h = handleRect;
        if (h is null || !h) return;
        float movement = Snap(_value) * (1f - _size);
        float lo = Reversed ? 1f - movement - _size : movement;
        float hi = lo + _size;
        if (Horizontal)
        {
            h.anchorMin = new Vector2(lo, 0f);
            h.anchorMax = new Vector2(hi, 1f);
        }
        else
        {
            h.anchorMin = new Vector2(0f, lo);
            h.anchorMax = new Vector2(1f, hi);
        }
    }

    internal override void ApplyVisualState()
    {
        base.ApplyVisualState();
        UpdateVisuals();
    }

    /// <summary>A left-button press on the handle grabs it where it was pressed; beside the handle it moves the
    /// handle's centre under the pointer. Nothing moves while not interactable.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsInteractable()) return;
        _grabOffset = 0f;
        RectTransform? c = Container;
        RectTransform? h = handleRect;
        if (c is not null && h is not null && h && h.ContainsScreenPoint(eventData.position)
            && c.ScreenPointToLocalPoint(eventData.position, out Vector2 p) && c.ScreenPointToLocalPoint(h.screenCenter, out Vector2 hc))
        {
            // Grabbed on the handle: keep the grab point under the pointer instead of jumping.
            _grabOffset = Horizontal ? p.X - hc.X : p.Y - hc.Y;
            return;
        }
        DragTo(eventData.position);
    }

    /// <summary>Switches the drag threshold off, so the handle follows the pointer from its first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Marks the scroll bar as dragged (left button, interactable only).</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable()) isDragging = true;
    }

    /// <summary>Moves <see cref="value"/> to follow the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable()) return;
        DragTo(eventData.position);
    }

    /// <summary>Ends the press and any drag.</summary>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        isDragging = false;
    }

    private void DragTo(Vector2 screen)
    {
        RectTransform? c = Container;
        if (c is null || !c.ScreenPointToLocalPoint(screen, out Vector2 p)) return;
        Engine.Rendering.Rect r = c.rect;
        float length = Horizontal ? r.width : r.height;
        float handle = length * _size;
        float travel = length - handle;
        float along = (Horizontal ? p.X - r.x : p.Y - r.y) - _grabOffset - handle * 0.5f;
        float v = travel > 0f ? Math.Clamp(along / travel, 0f, 1f) : 0f;
        value = Reversed ? 1f - v : v;
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        isDragging = false;
    }
}
