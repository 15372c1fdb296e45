using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>
/// The on-screen steering wheel: dragged around its centre it turns with the pointer, up to
/// <see cref="maxAngle"/> either way, and writes its turn to the wheel axis the truck reads with wheel
/// steering on; let go, it springs back to the middle in real time. When it is not held, the steering
/// keys and stick (<see cref="followAxis"/>) turn it, so they steer with wheel steering too. While its
/// image is switched off (another steering type is chosen) it takes no pointer and leaves the axis
/// alone. Pointer events in frame step 3, the spring and the keys in Update.
/// </summary>
public sealed class HudSteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public string axis = HudAxes.SteeringWheel;
    /// <summary>The keys' and stick's steering axis, which turns the wheel while no pointer holds it.</summary>
    public string followAxis = Timberline.Vehicles.VehicleInputAxes.Horizontal;
    /// <summary>Turn, in degrees either way, that gives full lock.</summary>
    public float maxAngle = 200f;
    /// <summary>Degrees per second the released wheel turns back.</summary>
    public float returnSpeed = 540f;
    /// <summary>The wheel's picture; the steering-type controls switch it on and off.</summary>
    public Image? wheelImage;

    private float _lastPointerAngle;
    private bool _writing;

    /// <summary>Current turn in degrees, counter-clockwise positive (a right turn is negative).</summary>
    public float angle { get; private set; }
    public bool isHeld { get; private set; }
    /// <summary>The steering value written to the axis, −1 (left) .. 1 (right).</summary>
    public float steer => Math.Clamp(-angle / maxAngle, -1f, 1f);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0 || !Usable) return;
        isHeld = true;
        _lastPointerAngle = PointerAngle(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isHeld) return;
        float a = PointerAngle(eventData.position);
        float delta = a - _lastPointerAngle;
        // The pointer may cross the ±180° seam; take the short way round.
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        _lastPointerAngle = a;
        SetAngle(angle + delta);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0) isHeld = false;
    }

    protected override void Update()
    {
        if (!Usable)
        {
            isHeld = false;
            if (_writing) SetAngle(0f);
            _writing = false;
            return;
        }
        if (isHeld) return;
        float keys = string.IsNullOrEmpty(followAxis) ? 0f : EngineHost.Current.Input.GetAxis(followAxis);
        if (keys != 0f)
        {
            SetAngle(-keys * maxAngle);
            return;
        }
        if (angle == 0f) return;
        float step = returnSpeed * Time.unscaledDeltaTime;
        SetAngle(MathF.Abs(angle) <= step ? 0f : angle - MathF.Sign(angle) * step);
    }

    protected override void OnDisable()
    {
        isHeld = false;
        if (_writing) SetAngle(0f);
        _writing = false;
    }

    private bool Usable => wheelImage is null || (wheelImage != null && wheelImage.enabled);

    private void SetAngle(float a)
    {
        angle = Math.Clamp(a, -maxAngle, maxAngle);
        transform.localRotation = Angles.Euler(0f, 0f, angle);
        EngineHost.Current.Input.SetAxisExternal(axis, steer);
        // Once back in the middle the wheel stops writing, so keys and sticks steer undisturbed.
        _writing = angle != 0f;
    }

    /// <summary>The pointer's direction from the wheel's centre, degrees counter-clockwise from screen right.</summary>
    private float PointerAngle(Vector2 screen)
    {
        RectTransform? rt = gameObject.GetComponent<RectTransform>();
        Vector2 c = rt is null ? Vector2.Zero : rt.screenCenter;
        // Window pixels run +Y down.
        return MathF.Atan2(-(screen.Y - c.Y), screen.X - c.X) * 180f / MathF.PI;
    }
}
