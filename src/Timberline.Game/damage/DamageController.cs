using System.Globalization;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Towing;

namespace Timberline.Game.Damage;

/// <summary>
/// Cargo durability on the Story barrel deliveries it is set for: each hard knock of the player's
/// truck (reported by its <see cref="CarEvacuation"/>) shows "Damaged" and takes one off the hits
/// left, and the last one fails the task. Level 20 uses the second panel.
/// </summary>
public sealed class DamageController : Behaviour
{
    /// <summary>The level whose barrel delivery shows the second panel.</summary>
    public const int BigDeliveryLevel = 20;

    public GameObject? damageObj;
    public Text? damageText;
    public GameObject? damageObj2;
    public Text? damageText2;
    public bool damageActive;
    /// <summary>Mission levels on which durability applies.</summary>
    public int[] levels = [];
    public CarEvacuation? carEv;
    public int collisionsCount = 3;
    public int durability;

    private bool _subscribed;

    /// <summary>First frame: shows the panel and starts counting on the levels it applies to.</summary>
    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        carEv = gm != null && gm.playerCar != null ? gm.playerCar.GetComponent<CarEvacuation>() : null;
        durability = collisionsCount;
        if (damageObj != null) damageObj.SetActive(false);
        int level = PlayerData.missionLevel;
        bool story = PlayerData.GameRegime == GameRegime.Story;
        bool barrels = gm != null && gm.CurrentTask.actionRequired == ItemType.BarrelDelivery;
        foreach (int entry in levels)
        {
            if (level == BigDeliveryLevel && story && barrels)
            {
                Show(damageObj2, damageText2);
                return;
            }
            if (level == entry && story && barrels) Show(damageObj, damageText);
        }
    }

    private void Show(GameObject? panel, Text? text)
    {
        if (panel != null) panel.SetActive(true);
        damageActive = true;
        if (text != null) text.text = DisplayText;
        if (carEv != null && !_subscribed)
        {
            carEv.CollisionHappened += HandleDamage;
            _subscribed = true;
        }
    }

    /// <summary>Hits left, a slash and the total, for example 2/3.</summary>
    public string DisplayText => durability.ToString(CultureInfo.InvariantCulture) + "/" + collisionsCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>One hard knock of the truck.</summary>
    public void HandleDamage()
    {
        GameManager? gm = GameManager.instance;
        if (gm != null) gm.Popup("Damaged");
        durability--;
        if (damageText != null) damageText.text = DisplayText;
        if (damageText2 != null) damageText2.text = DisplayText;
        if (durability <= 0 && gm != null) gm.GameOver(FailReason.CargoDamaged);
    }

    /// <summary>The truck's reporter outlives this scene's panel when the scene ends first.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed && carEv != null) carEv.CollisionHappened -= HandleDamage;
        _subscribed = false;
    }
}
