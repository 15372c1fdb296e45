using System;
using System.Collections.Generic;

namespace Timberline.Game.Core;

/// <summary>
/// The starting values of the player's progress, kept in one place so that the progress store, the
/// save-file recovery and the garage agree on them.
/// </summary>
public static class ProgressDefaults
{
    /// <summary>Settings-store key under which the gold is kept (outside the save file).</summary>
    public const string GoldSettingsKey = "GoldCurrent";

    public const int Gold = 1500;

    /// <summary>
    /// The most gold a player can hold: far beyond what any play reaches, far enough below the 32-bit
    /// limit that a reward added to it cannot wrap round.
    /// </summary>
    public const int MaxGold = 1_000_000_000;

    /// <summary>The last level of each regime; finishing it unlocks nothing further.</summary>
    public const int LastLevel = 30;
    public const int PlayerLevel = 1;
    public const int HighestLevel = 1;
    public const int TutorialCompleted = 0;
    public const int MenuSteeringChoose = 1;

    // A fresh install is on the first task, steered with the on-screen wheel.
    public const int MissionLevel = 1;
    public const int SteeringType = 1;

    /// <summary>
    /// The trucks in garage order: the position in this list is the garage index, which the
    /// garage's per-truck models and stats follow.
    /// </summary>
    public static IReadOnlyList<CarType> CarOrder { get; } =
        [CarType.UAZ, CarType.Zil, CarType.Ural, CarType.Kraz, CarType.Maz];

    /// <summary>Price in gold of each truck, by the same index as <see cref="CarOrder"/>.</summary>
    public static IReadOnlyList<int> CarPrices { get; } = [0, 20000, 40000, 60000, 80000];

    /// <summary>
    /// Price of the next upgrade by current upgrade level: entry 0 is level 1. The engine, brake and
    /// steering tables are the same.
    /// </summary>
    public static IReadOnlyList<int> UpgradePrices { get; } =
        [1000, 2000, 3000, 4000, 5000, 10000, 15000, 20000, 25000, 30000, 30000];

    /// <summary>New records for the five trucks: only the first is bought, none is current.</summary>
    public static PlayerCar[] CreateCars()
    {
        var cars = new PlayerCar[CarOrder.Count];
        for (int i = 0; i < cars.Length; i++)
        {
            cars[i] = CreateCar(CarOrder[i]);
        }
        return cars;
    }

    /// <summary>A new default record for one truck.</summary>
    public static PlayerCar CreateCar(CarType type)
    {
        int index = GarageIndexOf(type);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a known truck type.");
        }
        return new PlayerCar(type, CarPrices[index], bought: index == 0);
    }

    /// <summary>The garage index of a truck type, or -1 for a value that names no truck.</summary>
    public static int GarageIndexOf(CarType type)
    {
        for (int i = 0; i < CarOrder.Count; i++)
        {
            if (CarOrder[i] == type)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A new upgrade price table, key = current level, value = price of the next level.</summary>
    public static Dictionary<int, int> CreateUpgradePriceTable()
    {
        var table = new Dictionary<int, int>(UpgradePrices.Count);
        for (int i = 0; i < UpgradePrices.Count; i++)
        {
            table.Add(i + 1, UpgradePrices[i]);
        }
        return table;
    }
}
