using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Tests.Content.Hud;
using Timberline.Game.Tests.Support;
using Timberline.Game.Towing;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Towing;

/// <summary>
/// Towing tasks played from the start by the keyboard alone (Story 4, and the timed Career 8): a driver program watches the truck and holds
/// and lets go of the keys the control table binds (the autopilot's route and towing on
/// <see cref="KeyboardPilotHands"/>), nothing else. It drives over the bridge to the junction, turns, backs
/// up to the broken car with the gear lever in reverse and tow mode on, attaches it, tows it back over
/// the bridge to the garage and wins; Career 8 it wins before its clock runs out.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class TowByKeyboardTests
{
    private const double MaxGameSeconds = 800.0;

    // Story 4 at the sweep's 50 frames a second and at the window's 60 (where some frames have no
    // physics step) and round them; the timed Career towing task at 60.
    [Theory]
    [InlineData("story", 4, 0.02)]
    [InlineData("story", 4, 1.0 / 60.0)]
    [InlineData("story", 4, 1.0 / 55.0)]
    [InlineData("story", 4, 1.0 / 65.0)]
    [InlineData("story", 4, 1.0 / 70.0)]
    [InlineData("story", 4, 1.0 / 45.0)]
    [InlineData("career", 8, 1.0 / 60.0)]
    public void TowingTask_IsPlayedByKeyboardAlone_TheCarTowedToTheDropOff(string regime, int level, double frameSeconds)
    {
        using var s = new HudScene(regime, level, frameSeconds: frameSeconds);
        s.MakeCurrent();
        var hands = new KeyboardPilotHands(s.Host.Input.Map, k => s.Input.Press(k), k => s.Input.Release(k));
        AutopilotDriver pilot = new GameObject("KeyboardPilot").AddComponent<AutopilotDriver>();
        pilot.roads = new RoadGraph(s.Scene.World);
        pilot.hands = hands;
        Transform truck = s.Manager.playerTransform!;
        VehicleController vc = truck.GetComponent<VehicleController>()!;
        TowController tow = truck.GetComponent<TowController>()!;
        Landmark bridge = s.Scene.World.Landmark(WorldNames.Bridge);
        InputAction[] switches = [.. new[] { GameActions.Attach, GameActions.TowSwitch, GameActions.GearLever, GameActions.DiffLock }.Select(a => s.Host.Input.Map.Action(a)!)];

        bool coupled = false, towedOverBridge = false, injected = false, external = false;
        var keys = new HashSet<KeyCode>();
        // The same time in the game at every rate (at 70 frames a second a count of frames ran out 90 m
        // short of the garage, after a long wait behind the AI cars).
        int frames = (int)(MaxGameSeconds / frameSeconds);
        for (int i = 0; i < frames && s.Manager.Outcome == TaskOutcome.Running; i++)
        {
            s.Run.RunFrames(1);
            coupled |= tow.IsCoupled;
            if (tow.IsCoupled && bridge.Contains(new Vector2(truck.position.X, truck.position.Z))) towedOverBridge = true;
            injected |= switches.Any(a => a.WasInjected);
            external |= vc.externalController;
            keys.UnionWith(s.Input.State.KeysHeld);
        }

        Assert.Equal(TaskOutcome.Won, s.Manager.Outcome);
        // Story 4's way back to the garage crosses the river; Career 8 stays on the west bank.
        Assert.True(coupled && towedOverBridge == (level == 4), $"coupled {coupled}, towed over the bridge {towedOverBridge}; {pilot.TowState}");
        Assert.True(tow.IsCoupled, "the car should still hang on the hitch at the garage");
        Assert.False(injected, "a control was pressed from code, not by its key");
        Assert.False(external, "the truck was driven through its driver inputs, not the keys");
        // Everything went through the keys: gas, back, both ways of steering, the handbrake, the gear lever, tow mode and attach.
        Assert.Superset(new HashSet<KeyCode> { KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.Space, KeyCode.U, KeyCode.Y, KeyCode.E }, keys);
    }
}
