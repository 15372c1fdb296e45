using Timberline.Engine.Core;
using Timberline.Engine.UI;

namespace Timberline.Game.Cargo;

/// <summary>
/// A spring-return lever of the logging crane, on a scroll bar of the interface. The crane reads it only
/// while <see cref="pressed"/>; letting go puts the bar back in the middle and the part stops where it is.
/// </summary>
public sealed class LoggingTruckManipulatorScrollbar : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The middle of the bar: no movement.</summary>
    public const float Middle = 0.5f;

    /// <summary>The player's finger (or a held key) is on the lever.</summary>
    public bool pressed;
    /// <summary>The bar's value as last read while pressed, in [0, 1].</summary>
    public float value = Middle;

    private Scrollbar? bar;

    /// <summary>The scroll bar this lever reads.</summary>
    public Scrollbar? Bar => bar;

    /// <summary>Creation: the bar is centred.</summary>
    protected override void Awake()
    {
        bar = GetComponent<Scrollbar>();
        Centre();
    }

    /// <summary>Activation: centred again.</summary>
    protected override void OnEnable() => Centre();

    /// <summary>Deactivation: centred, so a lever hidden while held does not stay pushed.</summary>
    protected override void OnDisable() => Centre();

    /// <summary>Every frame while pressed the bar's value is taken over.</summary>
    protected override void Update()
    {
        if (pressed && bar != null) value = bar.value;
    }

    /// <summary>The pointer went down on the lever.</summary>
    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    /// <summary>The pointer let go: the bar (not <see cref="value"/>) springs back to the middle.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        // The spring's return is no change of the player's: no change notice (nothing listens, and the
        // notice allocates on every let-go).
        if (bar != null) bar.SetValueWithoutNotify(Middle);
    }

    private void Centre()
    {
        if (bar != null) bar.SetValueWithoutNotify(Middle);
        pressed = false;
        value = Middle;
    }
}
