using System.Numerics;
using Timberline.Content.Menu;
using Timberline.Content.World;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Menu;

/// <summary>The map chooser's picture is the world's: water where the river runs, road colour along the
/// roads, roofs on the landmarks.</summary>
public sealed class MapCardTests
{
    private static readonly WorldLayout World = WorldLayout.Create();
    private static readonly byte[] Pixels = MapCard.Draw(World);

    private static Vector3 At(Vector2 world)
    {
        (int x, int y) = MapCard.PixelOf(World.Terrain, world);
        int i = (y * MapCard.Size + x) * 4;
        return new Vector3(Pixels[i], Pixels[i + 1], Pixels[i + 2]) / 255f;
    }

    private static bool Like(Vector3 pixel, Color colour, float tolerance) =>
        // Slopes shade a colour between 0.6 and 1.3 of itself: the hue stays, so compare directions.
        Vector3.Dot(Vector3.Normalize(pixel), Vector3.Normalize(new Vector3(colour.r, colour.g, colour.b))) > 1f - tolerance;

    [Fact]
    public void Picture_ShowsTheRiverTheRoadsAndTheLandmarks()
    {
        // The river's middle, away from its crossings.
        Polyline river = World.River.Path;
        int wet = 0, checkedPoints = 0;
        for (float d = river.Length * 0.1f; d < river.Length * 0.9f; d += river.Length / 40f)
        {
            Vector2 p = river.PointAt(d);
            if (!World.IsWater(p.X, p.Y)) continue;
            checkedPoints++;
            if (Like(At(p), MapCard.Water, 0.01f)) wet++;
        }
        Assert.True(checkedPoints > 10 && wet >= checkedPoints * 0.9, $"{wet} of {checkedPoints} river points are water on the picture");

        Road road = World.Roads.First(r => r.Kind == RoadKind.DirtRoad);
        int brown = 0, samples = 0;
        for (float d = 0; d < road.Path.Length; d += road.Path.Length / 30f)
        {
            samples++;
            Vector2 p = road.Path.PointAt(d);
            if (Like(At(p), MapCard.CoverColor(GroundCover.DirtRoad), 0.02f) || Like(At(p), MapCard.CoverColor(GroundCover.Yard), 0.02f)) brown++;
        }
        Assert.True(brown >= samples * 0.7, $"{brown} of {samples} points of {road.Name} read as road");

        foreach (Landmark l in World.Landmarks)
            Assert.True(Like(At(new Vector2(l.Centre.X, l.Centre.Z)), MapCard.Roof, 0.001f), $"{l.Name} has no roof on the picture");
    }

    [Fact]
    public void MapChooser_ShowsThePicture()
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Story);
        menu.Click(menu.ButtonNamed("BackButton", "LevelsPanel"));

        Image picture = menu.Panel("MapPicture").GetComponent<Image>()!;
        // Drawn on a thread of its own while the menu runs on; shown on the next frame after.
        Assert.True(SpinWait.SpinUntil(() => MapCard.IsReady, 60_000));
        menu.Frames();
        Assert.NotNull(picture.sprite);
        Assert.True(picture.enabled);
        Assert.Equal(MapCard.Size, picture.sprite!.texture.width);
    }
}
