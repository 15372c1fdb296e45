using System;
using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Towing;

namespace Timberline.Content.Hud;

public sealed partial class HudRefs
{
    /// <summary>
    /// Hands the tow controls to every tow truck's hitch: the attach button (wired to
    /// <see cref="TowController.ClickedAttach"/>), the tow switch and the Career countdown the knock
    /// penalty acts on; the gear lever gets its <see cref="TowGear"/>. Call it once, in the scene builder.
    /// </summary>
    public void ConnectTow(IEnumerable<CarView> trucks, Timer careerTimer)
    {
        ArgumentNullException.ThrowIfNull(trucks);
        foreach (CarView truck in trucks)
        {
            TowController? hitch = truck.GetComponent<TowController>();
            if (hitch == null) continue;
            hitch.attachCar = attachButton;
            hitch.towObject = towSwitchButton.gameObject;
            hitch.timer = careerTimer;
            Wire(attachButton, hitch, nameof(TowController.ClickedAttach));
        }
        Text? caption = towSwitchButton.transform.Find("Caption")?.GetComponent<Text>();
        towSwitchButton.gameObject.AddComponent<HudTowSwitchLabel>().caption = caption;
        TowGear gear = towGearScrollbar.gameObject.AddComponent<TowGear>();
        gear.gearBoxScrollbar = towGearScrollbar;
        gear.gearBoxButton = towGearButton;
        towGear = gear;
    }

    /// <summary>The tow truck's gear lever.</summary>
    public TowGear towGear = null!;
}
