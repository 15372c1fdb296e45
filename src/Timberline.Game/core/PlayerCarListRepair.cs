using System;
using System.Collections.Generic;
using System.Globalization;

namespace Timberline.Game.Core;

/// <summary>
/// Brings a truck list read from disk into the shape the garage relies on: one record per truck, in
/// garage order, because the garage's models and stats are looked up by the record's position.
/// </summary>
internal static class PlayerCarListRepair
{
    /// <summary>
    /// Returns the repaired list, or null when <paramref name="cars"/> needs no change. Each change is
    /// reported through <paramref name="warn"/>; <paramref name="dropped"/> tells whether records
    /// (duplicates or unknown truck types) were left out.
    /// </summary>
    public static PlayerCar[]? Repair(PlayerCar[]? cars, Action<string> warn, out bool dropped)
    {
        dropped = false;
        if (cars is null || cars.Length == 0)
        {
            warn("The save file holds no trucks; the five default trucks were added.");
            return ProgressDefaults.CreateCars();
        }

        var slots = new PlayerCar?[ProgressDefaults.CarOrder.Count];
        foreach (PlayerCar car in cars)
        {
            int index = ProgressDefaults.GarageIndexOf(car.type);
            if (index < 0)
            {
                warn(string.Create(CultureInfo.InvariantCulture, $"The save file holds a truck of unknown type {(int)car.type}; it was left out."));
                dropped = true;
            }
            else if (slots[index] is not null)
            {
                // The first record of a type is the one the game has always used for it.
                warn($"The save file holds more than one {car.type} truck; only the first one was kept.");
                dropped = true;
            }
            else
            {
                slots[index] = car;
            }
        }

        var missing = new List<string>();
        var repaired = new PlayerCar[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { } car)
            {
                repaired[i] = car;
            }
            else
            {
                repaired[i] = ProgressDefaults.CreateCar(ProgressDefaults.CarOrder[i]);
                missing.Add(ProgressDefaults.CarOrder[i].ToString());
            }
        }
        if (missing.Count > 0)
        {
            warn($"The save file lacks the trucks {string.Join(", ", missing)}; they were added with their default values.");
        }

        if (missing.Count == 0 && !dropped)
        {
            if (SameOrder(cars, repaired))
            {
                return null;
            }
            warn("The trucks in the save file were out of garage order; they were put back in order.");
        }
        return repaired;
    }

    private static bool SameOrder(PlayerCar[] cars, PlayerCar[] repaired)
    {
        if (cars.Length != repaired.Length)
        {
            return false;
        }
        for (int i = 0; i < cars.Length; i++)
        {
            if (!ReferenceEquals(cars[i], repaired[i]))
            {
                return false;
            }
        }
        return true;
    }
}
