/*
 * Checks the HUD's text, map and route helpers by calling them directly with plain values, with no
 * scene or frames. The cases sit mostly at the edges: rounding, the last checkpoint, blank lines,
 * the map's border and a bend in the path.
 */
using System.Numerics;
using Timberline.Content.Hud;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class GuidanceTextTests
{
    /// <summary>
    /// The unit is chosen after rounding: 999.4 stays 999 m, but 999.6 would round to 1000 m and so
    /// reads 1.0 km. Negative and NaN distances read as 0 m.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(85.4f, "85 m")]
    [InlineData(999.4f, "999 m")]
    [InlineData(999.6f, "1.0 km")]
    [InlineData(1234f, "1.2 km")]
    [InlineData(-3f, "0 m")]
    [InlineData(float.NaN, "0 m")]
    public void Distances_ReadInMetresThenKilometres(float metres, string shown) =>
        Assert.Equal(shown, HudGuidance.DistanceText(metres));

    [Theory]
    [InlineData(0, 4, "CHECKPOINT 0/4")]
    [InlineData(2, 4, "CHECKPOINT 2/4")]
    [InlineData(4, 4, "CHECKPOINT 4/4\nON TO THE FINISH")]
    public void ThePopup_CountsTheCheckpoints_AndSendsOnAfterTheLast(int passed, int total, string text) =>
        Assert.Equal(text, HudGuidance.PopupText(passed, total));

    /// <summary>
    /// A run of line breaks and spaces becomes one space, and a space at the end is dropped.
    /// </summary>
    [Theory]
    [InlineData("Welcome to the forest!\nDrive to the sawmill.", "Welcome to the forest! Drive to the sawmill.")]
    [InlineData("One line", "One line")]
    [InlineData("Load the logs\n\n and go ", "Load the logs and go")]
    public void TheTaskSummary_IsTheDescriptionOnOneLine(string description, string line) =>
        Assert.Equal(line, HudTaskPanel.OneLine(description));

    /// <summary>A target beyond the small map's edge is shown on the edge, in its own direction.</summary>
    [Theory]
    [InlineData(10f, 20f, 10f, 20f)]
    [InlineData(300f, 0f, 80f, 0f)]
    [InlineData(-200f, 100f, -80f, 40f)]
    [InlineData(50f, -400f, 10f, -80f)]
    public void MapMarkers_StayInsideTheMap_AlongTheirDirection(float x, float y, float ex, float ey)
    {
        // Both coordinates shrink by one factor, which keeps the direction: (-200, 100) is scaled
        // by 80/200 to (-80, 40). A point already inside is unchanged.
        Vector2 at = HudMiniMap.MapEdge(new Vector2(x, y), new Vector2(80f, 80f));
        Assert.Equal(ex, at.X, 3);
        Assert.Equal(ey, at.Y, 3);
    }

    [Fact]
    public void TheRouteOnTheGround_TakesPointsEveryFewMetres_UpToItsReach()
    {
        var path = new List<Vector3> { new(0f, 0f, 0f), new(0f, 0f, 10f), new(20f, 0f, 10f) };
        var points = new List<Vector3>();
        HudRouteGuide.Resample(path, 3f, 100f, points);
        // 30 m of path: the start, every 3 m to 30 m, nothing doubled at the end.
        Assert.Equal(11, points.Count);
        // Spacing is measured along the path through the bend: the point at 9 m is on the first
        // leg, the one at 12 m is 2 m past the corner, and the corner itself is not added.
        Assert.Equal(new Vector3(0f, 0f, 9f), points[3]);
        Assert.Equal(new Vector3(2f, 0f, 10f), points[4]);
        Assert.Equal(new Vector3(20f, 0f, 10f), points[^1]);

        // The same list is passed again and must hold only the new points: 0, 3, 6, 9 and 12 m,
        // the reach itself included.
        HudRouteGuide.Resample(path, 3f, 12f, points);
        Assert.Equal(5, points.Count);
        Assert.Equal(new Vector3(2f, 0f, 10f), points[^1]);
    }
}
