/*
 * Feeds RoadProfile.Fit height targets sampled every 2 m and checks that the result keeps to the
 * grade limit, passes through its pinned heights, and leaves an already gentle target alone.
 */
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class RoadProfileTests
{
    private const float Grade = 0.1f;

    /// <summary>
    /// The steady climb rises 0.35 m per 2 m, a grade of 0.175, so it must be flattened; the waves
    /// peak near 0.075 and break the limit nowhere by themselves.
    /// </summary>
    public static TheoryData<string, float[]> Targets => new()
    {
        { "cliff", Enumerable.Range(0, 101).Select(i => i < 50 ? 0f : 20f).ToArray() },
        { "spike", Enumerable.Range(0, 101).Select(i => i == 30 ? 15f : 2f).ToArray() },
        { "steady climb", Enumerable.Range(0, 101).Select(i => i * 0.35f).ToArray() },
        { "gentle waves", Enumerable.Range(0, 101).Select(i => 3f * MathF.Sin(i * 0.05f)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Fit_AnyTarget_StaysWithinTheGradeAndMeetsItsPins(string shape, float[] target)
    {
        float[] distances = Enumerable.Range(0, target.Length).Select(i => i * 2f).ToArray();
        // Pins are deliberately given out of index order. They can be met within the limit: from 0
        // m to 4 m over 120 m needs a grade of only 0.033.
        var pins = new List<(int, float)> { (0, target[0]), (target.Length - 1, 5f), (60, 4f) };

        float[] fitted = RoadProfile.Fit(distances, target, Grade, pins);

        Assert.True(RoadProfile.MaxGrade(distances, fitted) <= Grade + 1e-4f, shape);
        foreach ((int index, float height) in pins)
            Assert.Equal(height, fitted[index], 3);
    }

    [Fact]
    public void Fit_TargetAlreadyGentle_IsKeptAsItIs()
    {
        float[] distances = Enumerable.Range(0, 50).Select(i => i * 2f).ToArray();
        float[] target = distances.Select(d => 10f + 0.05f * d).ToArray();

        float[] fitted = RoadProfile.Fit(distances, target, Grade, new List<(int, float)> { (0, target[0]), (49, target[49]) });

        for (int i = 0; i < target.Length; i++)
            Assert.Equal(target[i], fitted[i], 3);
    }
}
