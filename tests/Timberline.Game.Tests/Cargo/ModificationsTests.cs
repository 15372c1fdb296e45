/*
 * Checks how a truck's upgrade levels in PlayerData change its VehicleController and crane. Each
 * test builds an inactive truck, sets levels on the stored record for its CarType, then activates
 * it and runs frames so that the modification component applies them. The expected values follow a
 * base × (1 + 0.05 × level) rule for torque and brake, and an added 0.02 per steering level for
 * crane sensitivity.
 */
using Timberline.Engine.Core;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Cargo;

public sealed class ModificationsTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly PlayerData _store;

    public ModificationsTests()
    {
        _store = _game.Add<PlayerData>("PlayerData");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A truck with torque 1000 and brake 2000, switched off until the test has set the levels.</summary>
    private static (GameObject truck, VehicleController rcc) Truck(CarType type)
    {
        var truck = new GameObject(type + "Truck");
        // Inactive before the components go on, so nothing is applied until a test has written its
        // levels and activates the truck.
        truck.SetActive(false);
        VehicleController rcc = truck.AddComponent<VehicleController>();
        rcc.engineTorque = 1000f;
        rcc.brake = 2000f;
        truck.AddComponent<CarView>().type = type;
        return (truck, rcc);
    }

    [Theory]
    [InlineData(1, 1050f)]
    [InlineData(4, 1200f)]
    [InlineData(11, 1550f)]
    public void EngineLevel_GivesFivePercentOfTheConfiguredTorquePerLevel(int level, float torque)
    {
        (GameObject truck, VehicleController rcc) = Truck(CarType.Ural);
        truck.AddComponent<TruckModification>();
        _store.GetCarOfType(CarType.Ural)!.engineUpgradeStory = level;

        truck.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(torque, rcc.engineTorque, 0.01f);
        Assert.Equal(2100f, rcc.brake, 0.01f);   // a new record's brake level is 1
    }

    /// <summary>
    /// Story and Career levels differ on the same record, so reading the wrong set fails: brake
    /// level 6 gives 2000 × 1.30 = 2600, level 2 gives 2200.
    /// </summary>
    [Theory]
    [InlineData(GameRegime.Story, 2600f, 1.02f + 0.22f)]
    [InlineData(GameRegime.Career, 2200f, 1.02f + 0.04f)]
    public void LoggingTruck_ReadsTheLevelsOfTheRegimeBeingPlayedAndSpeedsUpItsCrane(GameRegime regime, float brake, float sensitivity)
    {
        (GameObject truck, VehicleController rcc) = Truck(CarType.Kraz);
        LoggingTruckManipulator crane = truck.AddComponent<LoggingTruckManipulator>();
        crane.sensitivity = 1.02f;
        truck.AddComponent<LoggingTruckModification>();
        PlayerCar record = _store.GetCarOfType(CarType.Kraz)!;
        (record.brakeUpgradeStory, record.steerUpgradeStory) = (6, 11);
        (record.brakeUpgradeCareer, record.steerUpgradeCareer) = (2, 2);
        PlayerData.GameRegime = regime;

        truck.SetActive(true);
        _game.Run.RunFrames(1);

        Assert.Equal(brake, rcc.brake, 0.01f);
        Assert.Equal(sensitivity, crane.sensitivity, 1e-4f);
    }

    [Fact]
    public void DrivenTrucksOwnRecord_IsUsedNotTheFirstOne()
    {
        (GameObject truck, VehicleController rcc) = Truck(CarType.Maz);
        truck.AddComponent<TimberTruckModification>();
        // A decoy: taking the first record would give 1000 × 1.55 = 1550.
        _store.playerCars[0].engineUpgradeStory = 11;
        _store.GetCarOfType(CarType.Maz)!.engineUpgradeStory = 2;

        truck.SetActive(true);
        // Three frames expose a repeated upgrade: 1100 would grow to 1210 if the 10% were applied
        // again.
        _game.Run.RunFrames(3);

        Assert.Equal(1100f, rcc.engineTorque, 0.01f);   // applied once, from the Maz's own level
    }
}
