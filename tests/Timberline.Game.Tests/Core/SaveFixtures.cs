using System.Text;
using System.Text.Json;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Core;

/// <summary>Save files written by the format's original serializer, with the values they carry.</summary>
internal static class SaveFixtures
{
    /// <summary>The library the original serializer named for the save-file classes.</summary>
    public const string ClassLibrary = "Legacy.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The module that held the truck array's type when the fixtures were written.</summary>
    public const string ArrayTypeLibrary = "nrbf-oracle, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string Defaults = "original-defaults";
    public const string Progress = "original-progress";
    public const string NullCars = "original-null-cars";

    public static TheoryData<string> All => new() { Defaults, Progress, NullCars };

    public static string PathOf(string name, string extension) =>
        Path.Combine(AppContext.BaseDirectory, "Fixtures", "saves", name + extension);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name, ".dat"));

    public static GameData Expected(string name)
    {
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(PathOf(name, ".json")));
        JsonElement root = json.RootElement;
        var data = new GameData
        {
            currentCar = root.GetProperty("currentCar").GetInt32(),
            playerLevel = root.GetProperty("playerLevel").GetInt32(),
            missionLevel = root.GetProperty("missionLevel").GetInt32(),
            highestLevelStory = root.GetProperty("highestLevelStory").GetInt32(),
            highestLevelCareer = root.GetProperty("highestLevelCareer").GetInt32(),
            steeringType = root.GetProperty("steeringType").GetInt32(),
            tutorialCompleted = root.GetProperty("tutorialCompleted").GetInt32(),
            tutorialCompletedLogging = root.GetProperty("tutorialCompletedLogging").GetInt32(),
            tutorialCompletedTow = root.GetProperty("tutorialCompletedTow").GetInt32(),
            menuSteeringChoose = root.GetProperty("menuSteeringChoose").GetInt32(),
        };
        JsonElement cars = root.GetProperty("cars");
        if (cars.ValueKind != JsonValueKind.Null)
        {
            data.cars = cars.EnumerateArray().Select(car => new PlayerCar(
                (CarType)car.GetProperty("type").GetInt32(),
                car.GetProperty("price").GetInt32(),
                car.GetProperty("bought").GetBoolean())
            {
                engineUpgradeStory = car.GetProperty("engineUpgradeStory").GetInt32(),
                engineUpgradeCareer = car.GetProperty("engineUpgradeCareer").GetInt32(),
                brakeUpgradeStory = car.GetProperty("brakeUpgradeStory").GetInt32(),
                brakeUpgradeCareer = car.GetProperty("brakeUpgradeCareer").GetInt32(),
                steerUpgradeStory = car.GetProperty("steerUpgradeStory").GetInt32(),
                steerUpgradeCareer = car.GetProperty("steerUpgradeCareer").GetInt32(),
                current = car.GetProperty("current").GetBoolean(),
            }).ToArray();
        }
        return data;
    }

    /// <summary>
    /// <paramref name="bytes"/> with the one occurrence of <paramref name="find"/> replaced; fails the
    /// test when the pattern is not there exactly once, so a patch can never silently do nothing.
    /// </summary>
    public static byte[] Patch(byte[] bytes, byte[] find, byte[] replace)
    {
        int at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "pattern not found in the fixture");
        Assert.True(bytes.AsSpan(at + 1).IndexOf(find) < 0, "pattern occurs more than once in the fixture");
        return [.. bytes.AsSpan(0, at), .. replace, .. bytes.AsSpan(at + find.Length)];
    }

    /// <summary>A length-prefixed string as the format stores it (short strings only).</summary>
    public static byte[] Lps(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        Assert.True(utf8.Length < 128);
        return [(byte)utf8.Length, .. utf8];
    }
}
