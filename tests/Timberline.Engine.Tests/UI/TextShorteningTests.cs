using Timberline.Engine.UI;

namespace Timberline.Engine.Tests.UI;

public class TextShorteningTests
{
    // Every character one unit wide, the ellipsis too.
    private static float Mono(string s) => s.Length;

    [Theory]
    [InlineData("Tow the car home.", 17f, "Tow the car home.")]   // fits exactly: untouched
    [InlineData("Tow the car home.", 16f, "Tow the car…")]        // cut at a word
    [InlineData("Tow the car home.", 12f, "Tow the car…")]
    [InlineData("Tow the car home.", 11f, "Tow the…")]
    [InlineData("Cross the mud, couple it", 20f, "Cross the mud…")]   // no comma before the ellipsis
    [InlineData("Unbelievably long", 6f, "Unbel…")]               // not even a word: letters
    [InlineData("Tow", 0.5f, "…")]
    [InlineData("", 0f, "")]
    public void A_line_too_wide_is_cut_to_fit_and_ends_in_an_ellipsis(string line, float width, string expected)
    {
        string shown = TextShortening.Shorten(line, width, Mono);
        Assert.Equal(expected, shown);
        if (shown != line) Assert.True(Mono(shown) <= width || shown == TextShortening.Ellipsis, $"'{shown}' is wider than {width}");
    }
}
