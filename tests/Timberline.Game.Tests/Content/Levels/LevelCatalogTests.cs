using System.Text.Json.Nodes;
using Timberline.Content.Levels;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Game.Tests.Content.Levels;

public sealed class LevelCatalogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ShippedFile_HoldsThirtyLevelsPerRegime_WithTheStoryTrucks()
    {
        LevelCatalog c = LevelCatalog.Load(LevelCatalog.ShippedPath);
        Assert.Equal(31, c.Story.Count);
        Assert.Equal(31, c.Career.Count);
        Assert.Null(c.Story[0]);
        Assert.Equal(CarType.UAZ, c.Get(GameRegime.Story, 7).CarType);
        Assert.Equal(CarType.Zil, c.Get(GameRegime.Story, 20).CarType);
        Assert.Equal(CarType.Maz, c.Get(GameRegime.Story, 19).CarType);
        foreach (GameRegime regime in new[] { GameRegime.Story, GameRegime.Career })
        {
            IReadOnlyList<LevelDefinition?> list = c.For(regime);
            // Rewards grow with the level.
            for (int i = 2; i <= 30; i++) Assert.True(list[i]!.Reward > list[i - 1]!.Reward, $"{regime} {i}");
            // Each regime mixes the kinds of task and the weather.
            Assert.True(list.Skip(1).Select(l => l!.Kind).Distinct().Count() >= 6, regime.ToString());
            Assert.Contains(list.Skip(1), l => l!.Night);
            Assert.Contains(list.Skip(1), l => l!.Rain);
            Assert.Contains(list.Skip(1), l => l!.TimeLimit > 0);
        }
        Assert.Contains(c.Story.Skip(1), l => l!.ActionRequired == ItemType.BarrelDelivery && l.Durability == 3);
    }

    // A change to one field of the shipped file, and the level and field the error must name.
    [Theory]
    [InlineData("story", 3, "carType", "\"Maz\"", "Story level 3 is played with the Zil")]
    [InlineData("story", 4, "carType", "\"Tractor\"", "is not one of")]
    [InlineData("career", 5, "radius", "0", "must be in (0, 50]")]
    [InlineData("career", 6, "reward", "-5", "must be above 0")]
    [InlineData("story", 7, "timeLimit", "\"soon\"", "must be a number")]
    [InlineData("story", 8, "level", "9", "says 9 but stands at position 8")]
    [InlineData("career", 9, "actionRequired", "\"LogDelivery\"", "needs No")]
    [InlineData("career", 11, "durability", "3", "only to Story barrel deliveries")]
    [InlineData("story", 4, "props", "[]", "needs a 'brokenCar'")]
    [InlineData("story", 1, "start", null, "is missing")]
    [InlineData("story", 1, "night", "1", "must be true or false")]
    public void DamagedField_IsRefused_NamingFileLevelAndField(string regime, int level, string field, string? json, string problem)
    {
        JsonNode doc = JsonNode.Parse(File.ReadAllText(LevelCatalog.ShippedPath))!;
        JsonObject entry = doc[regime]![level]!.AsObject();
        if (json is null) entry.Remove(field);
        else entry[field] = JsonNode.Parse(json);
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, doc.ToJsonString());

        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        Assert.StartsWith($"levels.json: {regime} level {level}: field '{field}':", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "top level must be an object")]
    [InlineData("{\"format\": 2, \"story\": [], \"career\": []}", "'format'")]
    [InlineData("{\"format\": 1, \"story\": [null], \"career\": []}", "must hold 31 entries")]
    public void BrokenFile_IsRefusedWithAClearMessage(string text, string problem)
    {
        string path = Path.Combine(_dir, "levels.json");
        File.WriteAllText(path, text);
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(path));
        Assert.StartsWith("levels.json:", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Contains("missing", Assert.Throws<LevelDataException>(() => LevelCatalog.Load(Path.Combine(_dir, "none.json"))).Message);
    }

    [Fact]
    public void UnknownSpot_IsRefused_WhenTheWorldIsChecked()
    {
        var e = Assert.Throws<LevelDataException>(() => LevelCatalog.Load(LevelCatalog.ShippedPath, spot => spot != "Village.Square"));
        Assert.Contains("names no spot of the world: 'Village.Square'", e.Message);
    }
}
