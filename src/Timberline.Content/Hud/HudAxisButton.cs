using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>
/// A control that holds a named virtual axis at <see cref="value"/> while it is pressed (pedals,
/// the handbrake, the steer buttons), so keyboard, gamepad and the screen all feed the truck through
/// the same axes. Controls on the same axis under one parent add up: gas and brake held together cancel.
/// Pointer events arrive in frame step 3; the axis shows the new value from the next input read.
/// </summary>
public sealed class HudAxisButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string axis = HudAxes.Vertical;
    public float value = 1f;

    public bool isHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isHeld = true;
        Apply();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isHeld = false;
        Apply();
    }

    /// <summary>A control switched off mid-press lets its axis go, or the truck would keep driving.</summary>
    protected override void OnDisable()
    {
        if (!isHeld) return;
        isHeld = false;
        Apply();
    }

    private void Apply()
    {
        float sum = isHeld ? value : 0f;
        Transform? parent = transform.parent;
        if (parent is not null)
        {
            foreach (HudAxisButton other in parent.gameObject.GetComponentsInChildren<HudAxisButton>())
                if (!ReferenceEquals(other, this) && other.isHeld && other.axis == axis) sum += other.value;
        }
        EngineHost.Current.Input.SetAxisExternal(axis, sum);
    }
}
