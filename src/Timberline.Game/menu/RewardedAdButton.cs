using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;

namespace Timberline.Game.Menu;

/// <summary>
/// An earn button's caption and state: "WATCH AD  +500" while an advert may pay, "NEXT AD IN 3:05" (and
/// not interactable) while the last one's cooldown runs.
/// </summary>
public sealed class RewardedAdButton : Behaviour
{
    public Button? button;
    public Text? caption;
    public int gold = GarageMenu.RewardGold;

    private int shown = -1;

    protected override void OnEnable()
    {
        shown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int left = Application.isDevelopmentBuild ? 0 : RewardedAdPacing.Current.SecondsLeft;
        if (left == shown) return;
        shown = left;
        if (caption != null) caption.text = left == 0 ? RewardedAdOffer.ReadyCaption(gold) : "NEXT AD IN " + RewardedAdPacing.Clock(left);
        if (button != null) button.interactable = left == 0;
    }
}
