/*
 * Compares game data or single trucks by writing both as text and asserting that the texts are
 * equal. Only what Describe writes is compared, so a new field in either class must be added
 * there, or a difference in it goes unnoticed.
 */
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Core;

internal static class GameDataAssert
{
    public static void Equal(GameData expected, GameData actual)
    {
        Assert.Equal(Describe(expected), Describe(actual));
    }

    public static void Equal(PlayerCar expected, PlayerCar actual)
    {
        Assert.Equal(Describe(expected), Describe(actual));
    }

    // A readable one-line-per-record form: a failure shows every field that differs.
    public static string Describe(GameData data)
    {
        string head =
            $"currentCar={data.currentCar} playerLevel={data.playerLevel} missionLevel={data.missionLevel} " +
            $"highestLevelStory={data.highestLevelStory} highestLevelCareer={data.highestLevelCareer} " +
            $"steeringType={data.steeringType} tutorialCompleted={data.tutorialCompleted} " +
            $"tutorialCompletedLogging={data.tutorialCompletedLogging} tutorialCompletedTow={data.tutorialCompletedTow} " +
            $"menuSteeringChoose={data.menuSteeringChoose}";
        // A null list gives "cars=null" and an empty one gives empty text, so the two do not count
        // as equal.
        string cars = data.cars is null ? "cars=null" : string.Join("\n", data.cars.Select(Describe));
        return head + "\n" + cars;
    }

    /// <summary>
    /// Null is accepted because a truck list may have empty slots; each takes a line of its own, so
    /// position counts too.
    /// </summary>
    public static string Describe(PlayerCar? car) => car is null
        ? "null"
        : $"{car.type}({(int)car.type}) engine={car.engineUpgradeStory}/{car.engineUpgradeCareer} " +
          $"brake={car.brakeUpgradeStory}/{car.brakeUpgradeCareer} steer={car.steerUpgradeStory}/{car.steerUpgradeCareer} " +
          $"price={car.price} bought={car.bought} current={car.current}";
}
