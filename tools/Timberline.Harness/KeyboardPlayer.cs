using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Controls;

namespace Timberline.Harness;

/// <summary>
/// A player at the keyboard in a running game scene: the autopilot's route and crane work decide, and
/// <see cref="KeyboardPilotHands"/> carries every decision out as keys held and let go at the platform's
/// input, found through the game's own key bindings. Call <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class KeyboardPlayer
{
    private KeyboardPlayer(AutopilotDriver driver, KeyboardPilotHands hands)
    {
        Driver = driver;
        Hands = hands;
    }

    public AutopilotDriver Driver { get; }
    public KeyboardPilotHands Hands { get; }

    /// <summary>Every key this player has pressed, by name, for the test to show.</summary>
    public SortedSet<string> Used { get; } = new(StringComparer.Ordinal);

    /// <summary>Joins the game scene of <paramref name="host"/>, whose input source is <paramref name="keys"/>.</summary>
    public static KeyboardPlayer Join(EngineHost host, ScriptedInput keys, WorldLayout world)
    {
        InputMap map = GameControls.Of(host);
        KeyboardPlayer? player = null;
        var hands = new KeyboardPilotHands(map, k =>
        {
            keys.Press(k);
            player?.Used.Add(k.ToString());
        }, k => keys.Release(k));
        AutopilotDriver driver = new GameObject("KeyboardPlayer").AddComponent<AutopilotDriver>();
        driver.roads = new RoadGraph(world);
        driver.hands = hands;
        player = new KeyboardPlayer(driver, hands);
        // Steering by keys, the first thing a keyboard player picks.
        hands.Press(GameActions.KeySteering);
        return player;
    }

    /// <summary>Before a frame: the hands let go of what was only tapped (the decisions themselves press
    /// and release their keys as they are made).</summary>
    public void BeforeFrame() => Hands.Frame();

    /// <summary>Lets go of every key.</summary>
    public void LetGo() => Hands.ReleaseAll();
}
