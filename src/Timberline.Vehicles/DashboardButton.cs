using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;

namespace Timberline.Vehicles;

/// <summary>
/// A button of the driving screen. Pedals and steering buttons count while held (pointer down to up, in
/// frame step 3); the <see cref="DashboardButtonKind.Tow"/> switch inverts <c>towOn</c> on every vehicle
/// controller whose <c>canControl</c> is set each time it is pressed, and raises
/// <see cref="CarDecouple"/> when that turns tow mode off somewhere.
/// </summary>
public sealed class DashboardButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>What the button does; <see cref="DashboardButtonKind.Gas"/> by default.</summary>
    public DashboardButtonKind kind;

    /// <summary>Raised by <see cref="Decouple"/>.</summary>
    public event Action? CarDecouple;

    [NotCloned] private bool _held;

    /// <summary>True while a pedal, steering or handbrake button is held; never for the tow switch.</summary>
    public bool isHeld => _held;

    /// <summary>The event system's press (frame step 3): <see cref="Press"/>.</summary>
    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>The event system's release (frame step 3): <see cref="Release"/>.</summary>
    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Presses the button (a pedal starts counting; the tow switch flips tow mode).</summary>
    public void Press()
    {
        if (kind == DashboardButtonKind.Tow)
        {
            bool switchedOff = false;
            foreach (VehicleController vc in FindObjectsOfType<VehicleController>())
            {
                if (!vc.canControl) continue;
                vc.towOn = !vc.towOn;
                if (!vc.towOn) switchedOff = true;
            }
            // Tow mode going off drops the towed car; whoever listens hears of it.
            if (switchedOff) Decouple();
            return;
        }
        if (_held) return;
        _held = true;
        Apply(+1);
    }

    /// <summary>Lets go of a held button, so its share of <see cref="DashboardInput"/> drops to 0; nothing for one not held or the tow switch.</summary>
    public void Release()
    {
        if (!_held) return;
        _held = false;
        Apply(-1);
    }

    /// <summary>Raises <see cref="CarDecouple"/>, if anyone listens.</summary>
    public void Decouple() => CarDecouple?.Invoke();

    /// <summary>A button switched off while held lets go, so a pedal never sticks down.</summary>
    protected override void OnDisable() => Release();

    private void Apply(int sign)
    {
        DashboardInput d = DashboardInput.Of(EngineHost.Current);
        switch (kind)
        {
            case DashboardButtonKind.Gas: d.gas = Math.Clamp(d.gas + sign, 0f, 1f); break;
            case DashboardButtonKind.Brake: d.brake = Math.Clamp(d.brake + sign, 0f, 1f); break;
            case DashboardButtonKind.Left: d.left = Math.Clamp(d.left + sign, 0f, 1f); break;
            case DashboardButtonKind.Right: d.right = Math.Clamp(d.right + sign, 0f, 1f); break;
            case DashboardButtonKind.Handbrake: d.handbrake = sign > 0; break;
        }
    }
}
