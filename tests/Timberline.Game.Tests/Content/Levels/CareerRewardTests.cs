using Timberline.Content.Levels;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Levels;

/// <summary>The Career's rewards against the garage's prices: a player who plays the Career tasks in
/// order, starting with the new-player gold and buying the trucks in the garage's order, can buy the
/// second truck after about five tasks and the last one before level 30.</summary>
public sealed class CareerRewardTests
{
    private static readonly LevelCatalog Shipped = LevelCatalog.Load(LevelCatalog.ShippedPath);

    /// <summary>The first Career task after which the gold earned so far covers <paramref name="price"/>; 0 when the start gold does, -1 when all 30 do not.</summary>
    private static int FirstTaskAffording(long price)
    {
        long gold = ProgressDefaults.Gold;
        if (gold >= price) return 0;
        for (int level = 1; level <= LevelCatalog.LevelCount; level++)
        {
            gold += Shipped.Get(GameRegime.Career, level).Reward;
            if (gold >= price) return level;
        }
        return -1;
    }

    /// <summary>What the trucks of garage index 1 up to <paramref name="upTo"/> cost together.</summary>
    private static long PriceOfTrucks(int upTo)
    {
        long sum = 0;
        for (int i = 1; i <= upTo; i++) sum += ProgressDefaults.CarPrices[i];
        return sum;
    }

    [Theory]
    [InlineData(1, 4, 6)]     // the Zil: after about five tasks
    [InlineData(2, 9, 16)]    // the Ural: early in the second third
    [InlineData(3, 16, 24)]   // the Kraz
    [InlineData(4, 25, 29)]   // the Maz: before level 30, not long before
    public void EachTruck_BecomesAffordableInItsStretchOfTheCareer(int garageIndex, int earliest, int latest)
    {
        int task = FirstTaskAffording(PriceOfTrucks(garageIndex));

        Assert.InRange(task, earliest, latest);
    }

    [Fact]
    public void Rewards_NeverFallFromOneTaskToTheNext()
    {
        for (int level = 2; level <= LevelCatalog.LevelCount; level++)
            Assert.True(Shipped.Get(GameRegime.Career, level).Reward >= Shipped.Get(GameRegime.Career, level - 1).Reward, $"Career {level}");
    }
}
