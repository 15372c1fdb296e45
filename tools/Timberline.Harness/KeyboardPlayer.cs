using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Controls;

namespace Timberline.Harness;

/// <summary>
/// A player at the keyboard in a running game scene: the autopilot's route and crane work decide, and
/// <see cref="KeyboardHands"/> carries every decision out as key presses at the platform's input. Call
/// <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class KeyboardPlayer
{
    private KeyboardPlayer(AutopilotDriver driver, KeyboardHands hands)
    {
        Driver = driver;
        Hands = hands;
    }

    public AutopilotDriver Driver { get; }
    public KeyboardHands Hands { get; }

    /// <summary>Joins the game scene of <paramref name="host"/>, whose input source is <paramref name="keys"/>.</summary>
    public static KeyboardPlayer Join(EngineHost host, ScriptedInput keys, WorldLayout world)
    {
        InputMap map = GameControls.Of(host);
        var hands = new KeyboardHands(keys, map);
        AutopilotDriver driver = new GameObject("KeyboardPlayer").AddComponent<AutopilotDriver>();
        driver.roads = new RoadGraph(world);
        driver.hands = hands;
        // Steering by keys, the first thing a keyboard player picks.
        hands.Press(GameActions.KeySteering);
        return new KeyboardPlayer(driver, hands);
    }

    public void BeforeFrame() => Hands.Apply();
}
