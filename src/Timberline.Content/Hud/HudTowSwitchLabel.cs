/*
 * Polls the player's truck every frame and rewrites the tow switch's caption and colour only when
 * the wording has to change, keeping the truck's controller between frames to spare the component
 * lookup.
 */
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>The tow switch shows whether tow mode is on: "TOW ON" in the accent colour, else "TOW".</summary>
public sealed class HudTowSwitchLabel : Behaviour
{
    public const string Off = "TOW";
    public const string On = "TOW ON";

    public Text? caption;

    private VehicleController? rcc;

    protected override void Update()
    {
        if (caption == null) return;
        GameManager? gm = GameManager.instance;
        // A different player transform forces a new lookup, so the label follows a swapped truck;
        // without one it reads "TOW".
        if (rcc == null || rcc.transform != gm?.playerTransform)
            rcc = gm != null && gm.playerTransform != null ? gm.playerTransform.GetComponent<VehicleController>() : null;
        bool on = rcc != null && rcc.towOn;
        string text = on ? On : Off;
        if (caption.text == text) return;
        caption.text = text;
        caption.color = on ? HudStyle.Accent : HudStyle.TextMain;
    }
}
