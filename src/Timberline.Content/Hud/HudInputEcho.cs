using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// The on-screen pedals and steer buttons follow the keyboard and the pad: a pedal pressed by its key
/// or trigger sinks as it would under the mouse, and so does the steer button of the way
/// the keys steer. (The on-screen wheel turns with the keys by itself.) Only looks: the truck reads its
/// inputs elsewhere. Runs in LateUpdate.
/// </summary>
public sealed class HudInputEcho : Behaviour
{
    public RectTransform? gasPedal;
    public RectTransform? brakePedal;
    public RectTransform? steerLeft;
    public RectTransform? steerRight;

    /// <summary>How far a fully pressed control shrinks.</summary>
    public const float PressedScale = 0.88f;

    protected override void LateUpdate()
    {
        var input = EngineHost.Current.Input;
        float throttle = input.GetAxisRaw(VehicleInputAxes.Vertical);
        float steer = input.GetAxisRaw(VehicleInputAxes.Horizontal);
        Press(gasPedal, MathF.Max(0f, throttle));
        Press(brakePedal, MathF.Max(0f, -throttle));
        Press(steerLeft, MathF.Max(0f, -steer));
        Press(steerRight, MathF.Max(0f, steer));
    }

    /// <summary>The scale a control shows at <paramref name="amount"/> of full travel.</summary>
    public static float ScaleFor(float amount) => 1f - (1f - PressedScale) * Math.Clamp(amount, 0f, 1f);

    private static void Press(RectTransform? rt, float amount)
    {
        if (rt == null) return;
        float s = ScaleFor(amount);
        Vector3 want = new(s, s, 1f);
        if (rt.transform.localScale != want) rt.transform.localScale = want;
    }
}
