using System;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Towing;

/// <summary>The tow truck's two-position gear lever: forward with the automatic box (0), or reverse with
/// the box held in first (1). It moves only while the truck is in first gear or neutral.</summary>
public sealed class TowGear : Behaviour
{
    public Scrollbar? gearBoxScrollbar;
    public Button? gearBoxButton;

    private VehicleController? rcc;

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.playerTransform != null) rcc = gm.playerTransform.GetComponent<VehicleController>();
        if (gearBoxButton == null) return;
        gearBoxButton.onClick.RemoveAllListeners();
        gearBoxButton.onClick.AddListener(Flip);
    }

    /// <summary>The button's press: flips the lever while the truck is in gear 0 or 1.</summary>
    public void Flip()
    {
        if (rcc == null || gearBoxScrollbar == null) return;
        if (rcc.currentGear != 0 && rcc.currentGear != 1) return;
        gearBoxScrollbar.value = MathF.Round(gearBoxScrollbar.value) == 0f ? 1f : 0f;
        if (MathF.Round(gearBoxScrollbar.value) == 1f)
        {
            rcc.changingGear = false;
            rcc.currentGear = 1;
            rcc.SelectLeverReverse();
        }
        else
        {
            rcc.changingGear = false;
            rcc.automaticGear = true;
            rcc.reverseGear = false;
        }
    }

    /// <summary>True while the lever stands at reverse.</summary>
    public bool InReverse => gearBoxScrollbar != null && MathF.Round(gearBoxScrollbar.value) == 1f;
}
