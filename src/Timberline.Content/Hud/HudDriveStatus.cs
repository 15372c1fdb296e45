using System;
using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// The speedometer under the view: speed in km/h, the gear ("R" in reverse, "N" standing without
/// throttle, else the forward gear from 1), and the truck's switches as lit chips, diff lock, low
/// gear, lights (near or far) and the crane switch's key (lit in crane mode, where the panel hides). It reads the truck and the game manager and changes
/// nothing; texts are made only when what they show changes. Runs in LateUpdate.
/// </summary>
public sealed class HudDriveStatus : Behaviour
{
    /// <summary>The speedometer's panel: hidden in crane mode.</summary>
    public GameObject? panel;
    public Text? speedText;
    public Text? gearText;
    public Image? diffChip;
    public Image? lowChip;
    public Image? lightsChip;
    public Text? lightsText;
    public Image? craneChip;
    public HeadLights? lights;
    public HudControlMode? controlMode;
    /// <summary>The crane-mode switch of the HUD, shown only for a crane truck.</summary>
    public GameObject? craneSwitch;

    private int _speed = int.MinValue;
    private string _gear = "";
    private HeadLights.LightStates? _lightState;

    /// <summary>The gear's letter or number for the player.</summary>
    public static string GearText(bool reverse, int gear, float speed, float gas)
    {
        if (reverse) return "R";
        if (MathF.Abs(speed) < 0.5f && gas <= 0.05f) return "N";
        return (Math.Max(0, gear) + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void LateUpdate()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null) return;
        bool crane = controlMode != null && controlMode.craneMode;
        if (panel != null && panel.activeSelf == crane) panel.SetActive(!crane);
        VehicleController? v = gm.playerTransform != null ? gm.playerTransform.GetComponent<VehicleController>() : null;
        if (v != null)
        {
            int kmh = (int)MathF.Round(MathF.Abs(v.forwardSpeed));
            if (kmh != _speed && speedText != null)
            {
                _speed = kmh;
                speedText.text = kmh.ToString(CultureInfo.InvariantCulture);
            }
            string gear = GearText(v.reverseGear, v.currentGear, v.forwardSpeed, v.gasInput);
            if (!string.Equals(gear, _gear, StringComparison.Ordinal) && gearText != null)
            {
                _gear = gear;
                gearText.text = gear;
            }
        }
        Chip(diffChip, gm.DiffLockEngaged);
        Chip(lowChip, gm.LowGearEngaged);
        HeadLights.LightStates state = lights != null ? lights.lightState : HeadLights.LightStates.OFF;
        Chip(lightsChip, state != HeadLights.LightStates.OFF);
        if (lightsText != null && state != _lightState)
        {
            _lightState = state;
            lightsText.text = state switch
            {
                HeadLights.LightStates.NEAR => "NEAR",
                HeadLights.LightStates.FAR => "FAR",
                _ => "LIGHTS",
            };
        }
        Chip(craneChip, controlMode != null && controlMode.craneMode);
        // The crane's chip shows only on a truck with a crane, as its switch does.
        if (craneChip != null && craneSwitch != null && craneChip.gameObject.activeSelf != craneSwitch.activeInHierarchy)
            craneChip.gameObject.SetActive(craneSwitch.activeInHierarchy);
    }

    private static void Chip(Image? chip, bool on)
    {
        if (chip == null) return;
        Color want = on ? HudStyle.AccentDark : HudStyle.ButtonFace.WithAlpha(0.55f);
        if (chip.color != want) chip.color = want;
        if (chip.transform.childCount > 0 && chip.transform.GetChild(0).GetComponent<Text>() is { } t)
        {
            Color text = on ? HudStyle.Accent : HudStyle.TextDim;
            if (t.color != text) t.color = text;
        }
    }
}
