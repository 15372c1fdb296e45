using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>
/// An on-screen stick: while the pointer holds it, the offset from its centre (up to its radius) is
/// written to the named virtual axes, which keyboard and gamepad feed as well; on release, and when the
/// stick is switched off, the axes go back to 0. Its handle follows the pointer. The stick's object
/// needs a graphic (its round background image) for the pointer to hit it. Pointer handling runs in
/// frame step 3, so the axes show the new value from the next frame's input read.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The virtual axis the stick's X goes to ("Horizontal" by default); empty writes none.</summary>
    public string horizontalAxis { get; set; } = "Horizontal";
    /// <summary>The virtual axis the stick's Y goes to ("Vertical" by default); empty writes none.</summary>
    public string verticalAxis { get; set; } = "Vertical";
    /// <summary>The knob that moves with the pointer (a child anchored at the centre).</summary>
    public RectTransform? handle { get; set; }
    /// <summary>How far the handle travels, as a part of the stick's radius (half its shorter side); 1 by default.</summary>
    public float handleRange { get; set; } = 1f;
    /// <summary>Offsets shorter than this part of the radius count as 0; 0 by default.</summary>
    public float deadZone { get; set; }

    /// <summary>The stick's position inside the unit circle, each axis −1..1, +Y up.</summary>
    public Vector2 value { get; private set; }
    /// <summary>True from a left-button press on the stick until its release.</summary>
    public bool isHeld { get; private set; }
    /// <summary>The stick's X, −1 (left) to 1 (right).</summary>
    public float Horizontal => value.X;
    /// <summary>The stick's Y, −1 (down) to 1 (up).</summary>
    public float Vertical => value.Y;

    /// <summary>Grabs the stick (left button) and moves it under the pointer.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0) return;
        isHeld = true;
        Follow(eventData.position);
    }

    /// <summary>Switches the drag threshold off, so the stick follows the pointer from its first pixel of movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Moves the stick under the pointer while held.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (isHeld) Follow(eventData.position);
    }

    /// <summary>Lets go (left button): the stick, its handle and its axes go back to 0.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0) Release();
    }

    private void Follow(Vector2 screen)
    {
        RectTransform? rt = gameObject.GetComponent<RectTransform>();
        if (rt is null || !rt.ScreenPointToLocalPoint(screen, out Vector2 p)) return;
        Engine.Rendering.Rect r = rt.rect;
        float radius = MathF.Max(1e-3f, MathF.Min(r.width, r.height) * 0.5f);
        Vector2 v = (p - r.center) / radius;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < deadZone) v = Vector2.Zero;
        Set(v, radius);
    }

    private void Release()
    {
        isHeld = false;
        RectTransform? rt = gameObject.GetComponent<RectTransform>();
        Set(Vector2.Zero, rt is null ? 0f : MathF.Min(rt.rect.width, rt.rect.height) * 0.5f);
    }

    private void Set(Vector2 v, float radius)
    {
        value = v;
        if (handle is not null && handle) handle.anchoredPosition = v * radius * handleRange;
        var input = gameObject.Host.Input;
        if (!string.IsNullOrEmpty(horizontalAxis)) input.SetAxisExternal(horizontalAxis, v.X);
        if (!string.IsNullOrEmpty(verticalAxis)) input.SetAxisExternal(verticalAxis, v.Y);
    }

    internal override void EngineDisable()
    {
        if (isHeld || value != Vector2.Zero) Release();
    }
}
