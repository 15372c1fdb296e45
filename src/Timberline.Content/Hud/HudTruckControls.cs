using System;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

/// <summary>
/// Shows only the equipment controls the chosen truck has: the crane switch on the trucks with a
/// crane, the saw on the harvester, the tow controls on the tow truck. It reads the truck on its first
/// frame, after the game manager has placed it; a scene without a truck shows none of them.
/// </summary>
public sealed class HudTruckControls : Behaviour
{
    public GameObject? craneSwitch;
    public GameObject? harvesterControls;
    public GameObject? towControls;
    public HudControlMode? mode;

    public CarType[] craneTrucks = [CarType.Kraz, CarType.Maz];
    public CarType[] harvesterTrucks = [CarType.Maz];
    public CarType[] towTrucks = [CarType.Ural];

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.playerCar != null) Show(gm.playerCar.type);
        else Show(null);
    }

    /// <summary>Shows the controls of <paramref name="truck"/> (none for null) and returns to driving.</summary>
    public void Show(CarType? truck)
    {
        bool crane = truck is { } t1 && Array.IndexOf(craneTrucks, t1) >= 0;
        if (craneSwitch != null) craneSwitch.SetActive(crane);
        if (harvesterControls != null) harvesterControls.SetActive(truck is { } t2 && Array.IndexOf(harvesterTrucks, t2) >= 0);
        if (towControls != null) towControls.SetActive(truck is { } t3 && Array.IndexOf(towTrucks, t3) >= 0);
        if (mode != null) mode.ShowDrive();
    }
}
