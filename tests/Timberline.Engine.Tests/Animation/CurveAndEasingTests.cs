/*
 * Checks AnimationCurve and Easing by evaluating them at chosen times and comparing the results
 * with values worked out by hand. Both are called directly, without a TestHost, so nothing here
 * depends on frames or on the order of the tests. Samples inside the range pin the shape; times
 * outside it pin the clamping to the end values.
 */
using Timberline.Engine.Animation;

namespace Timberline.Engine.Tests.Animation;

public class CurveAndEasingTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 6f)]
    [InlineData(5f, 6f)]
    public void A_linear_curve_is_a_straight_line_held_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(t), 4);

    [Fact]
    public void An_ease_in_out_curve_starts_and_ends_flat_and_passes_the_middle_at_half_time()
    {
        AnimationCurve c = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        // A straight line would give 0.5 at 0.05 and 9.5 at 0.95, so lying below the first and
        // above the second shows the flattened ends.
        Assert.True(c.Evaluate(0.05f) < 0.5f);
        Assert.True(c.Evaluate(0.95f) > 9.5f);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(3f, c.Evaluate(1f));
    }

    [Fact]
    public void A_piecewise_curve_passes_through_its_points_in_straight_lines()
    {
        AnimationCurve c = AnimationCurve.Piecewise((0f, 0f), (1f, 10f), (3f, 0f));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        Assert.Equal(10f, c.Evaluate(1f), 4);
        Assert.Equal(5f, c.Evaluate(2f), 4);
    }

    public static TheoryData<Ease> AllEases()
    {
        // Filled from the enum itself, so a newly added ease is tested without editing a list.
        var d = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 4);
    }

    /// <summary>
    /// OutQuad at 0.5 is 1 − 0.5² = 0.75; InOutQuad at 0.25 is still in its first half, 2 × 0.25² =
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]   // 1 − √(1 − t²)
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    public void Eases_follow_their_formulas(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
