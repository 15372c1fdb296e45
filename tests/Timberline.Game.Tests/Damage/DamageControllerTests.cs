/*
 * Exercises the durability counter from the truck's collision reporter to the panel text, the
 * popup and the lose screen. Start must run first in each test: it saves progress, loads the
 * scene, and only then builds the reporter, the panels and the controller. Tests knock through the
 * reporter and not through the controller, so the link between the two is covered as well. Time
 * matters throughout, because the reporter ignores a knock that follows another too closely.
 */
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;

namespace Timberline.Game.Tests.Damage;

/// <summary>The durability counter on the small game scene: which levels show which panel, the count
/// down through the truck's collision reporter, the popup and the failure at zero.</summary>
public sealed class DamageControllerTests : IDisposable
{
    private readonly GameHost _game = new();
    private TestGameScene _scene = null!;
    private CarEvacuation _reporter = null!;
    private DamageController _damage = null!;
    private GameObject _panel = null!, _panel2 = null!;
    private Text _text = null!, _text2 = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The order matters: progress is saved before the scene loads from it, and the task kind, the
    /// reporter and the panels are in place before the controller gets its first frame. The levels
    /// become the controller's own list of levels that count damage.
    /// </summary>
    private void Start(GameRegime regime, int level, ItemType kind, params int[] levels)
    {
        TestGameScene.SaveProgress(_game, regime, level, level, store => store.GetCarOfType(CarType.Zil)!.current = true);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        _scene.Tasks.currentTask.actionRequired = kind;
        _reporter = _scene.Manager.playerCar!.gameObject.AddComponent<CarEvacuation>();
        _panel = new GameObject("DamagePanel");
        _panel2 = new GameObject("DamagePanel2");
        // The first panel starts shown and the second hidden, so expecting None proves that the
        // controller hides the first, and expecting Second proves that it swaps them.
        _panel2.SetActive(false);
        _text = new GameObject("DamageText").AddComponent<Text>();
        _text2 = new GameObject("DamageText2").AddComponent<Text>();
        _damage = new GameObject("DamageController").AddComponent<DamageController>();
        _damage.damageObj = _panel;
        _damage.damageText = _text;
        _damage.damageObj2 = _panel2;
        _damage.damageText2 = _text2;
        _damage.levels = levels;
        _game.Run.RunFrames(1);
    }

    private bool Lost => _scene.LoseScreen.activeSelf;

    /// <summary>A hard knock, then long enough for the reporter to re-arm.</summary>
    private void Knock(float wait = 2.1f)
    {
        // The default wait of 2.1 s lies just past the two seconds within which a further knock is
        // not counted.
        _reporter.Knock(1, 5f, null);
        _game.Run.RunSeconds(wait);
    }

    public enum Panel { None, First, Second }

    [Theory]
    [InlineData(GameRegime.Story, 2, ItemType.BarrelDelivery, new[] { 2, 10, 24 }, Panel.First)]
    [InlineData(GameRegime.Story, 24, ItemType.BarrelDelivery, new[] { 2, 10, 24 }, Panel.First)]
    [InlineData(GameRegime.Story, 3, ItemType.BarrelDelivery, new[] { 2, 10, 24 }, Panel.None)]   // not listed
    [InlineData(GameRegime.Story, 20, ItemType.BarrelDelivery, new[] { 2 }, Panel.Second)]        // level 20 even when not listed
    [InlineData(GameRegime.Story, 20, ItemType.BarrelDelivery, new int[0], Panel.None)]           // ... but not with an empty list
    [InlineData(GameRegime.Career, 2, ItemType.BarrelDelivery, new[] { 2 }, Panel.None)]
    [InlineData(GameRegime.Career, 20, ItemType.BarrelDelivery, new[] { 20 }, Panel.None)]
    [InlineData(GameRegime.Story, 2, ItemType.LogDelivery, new[] { 2 }, Panel.None)]
    public void ThePanel_ShowsOnlyOnTheLevelsTheRulesGive(GameRegime regime, int level, ItemType kind, int[] levels, Panel expected)
    {
        Start(regime, level, kind, levels);
        Assert.Equal(expected == Panel.First, _panel.activeSelf);
        Assert.Equal(expected == Panel.Second, _panel2.activeSelf);
        Assert.Equal(expected != Panel.None, _damage.damageActive);

        // Three knocks use up a durability of 3, so the lose screen shows whether knocks are
        // counted at all; where no panel is expected the durability must still be 3.
        Knock();
        Knock();
        Knock();
        Assert.Equal(expected != Panel.None, Lost);
        if (expected == Panel.None) Assert.Equal(3, _damage.durability);
    }

    [Fact]
    public void ThreeHardKnocks_CountDownAndFailTheTask_WithThePopupEachTime()
    {
        Start(GameRegime.Story, 2, ItemType.BarrelDelivery, 2);
        Assert.Equal("3/3", _text.text);
        var seen = new List<(string, string, bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            _game.Run.RunSeconds(3.1); // the last popup has gone back to the pool
            _reporter.Knock(1, 5f, null);
            // No frame runs between the knock and these reads, so the count, the popup and the
            // lose screen must all be updated within the Knock call itself.
            bool popup = _scene.Pool.hash[InGamePopup.PoolKey].Any(n => n.obj.activeSelf && n.obj.GetComponent<InGamePopup>()!.text!.text == "Damaged");
            seen.Add((_text.text, _text2.text, popup, Lost));
        }
        // Both texts carry the count, although level 2 shows only the first panel.
        Assert.Equal([("2/3", "2/3", true, false), ("1/3", "1/3", true, false), ("0/3", "0/3", true, true)], seen);
    }

    /// <summary>
    /// Two knocks 1.0 s apart take one from three and leave 2/3; at 2.1 s apart both count and
    /// leave 1/3.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "2/3")]
    [InlineData(2.1f, "1/3")]
    public void KnocksCloserThanTwoSeconds_CountOnce(float apart, string expected)
    {
        Start(GameRegime.Story, 10, ItemType.BarrelDelivery, 10);
        Knock(apart);
        Knock();
        Assert.Equal(expected, _text.text);
    }
}
