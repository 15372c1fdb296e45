using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Cargo;

/// <summary>
/// A spring-return lever of the timber crane, on a scroll bar of the interface. While the player's finger
/// (or a key working the lever) is on it, <see cref="value"/> follows the bar; on release the bar springs
/// back to the middle. The crane reads only pressed levers, so a released one moves nothing.
/// </summary>
public sealed class ManipulatorScrollbar : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float Middle = 0.5f;

    /// <summary>The player holds the lever.</summary>
    public bool pressed;
    /// <summary>The lever's position, 0..1, as last read while pressed; 0.5 is the middle.</summary>
    public float value = Middle;

    private Scrollbar? _bar;

    protected override void Awake() => Centre();

    protected override void OnEnable() => Centre();

    protected override void OnDisable() => Centre();

    /// <summary>Every frame while pressed, the lever's value is the bar's.</summary>
    protected override void Update()
    {
        if (!pressed) return;
        Scrollbar? bar = Bar;
        if (bar != null) value = bar.value;
    }

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    /// <summary>Releasing re-centres the bar but not <see cref="value"/>: the crane no longer reads it.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        Scrollbar? bar = Bar;
        if (bar != null) bar.value = Middle;
    }

    private void Centre()
    {
        Scrollbar? bar = Bar;
        if (bar != null) bar.value = Middle;
        pressed = false;
        value = Middle;
    }

    private Scrollbar? Bar => _bar != null ? _bar : _bar = GetComponent<Scrollbar>();
}
