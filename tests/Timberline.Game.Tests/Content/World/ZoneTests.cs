/*
 * Checks the mud and snow volumes of the shared world against the roads, spots and ground they
 * belong to. Points on the road inside a zone must be contained, and the named spots before and
 * after it must not be. The last test sets a least size for all these volumes.
 */
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class ZoneTests
{
    private static WorldLayout World => SharedWorld.Layout;

    /// <summary>
    /// Fields are numbered from 1, as the spot names take them, so the arrays are read at field -
    /// 1.
    /// </summary>
    public static TheoryData<int> MudFields => new(Enumerable.Range(1, WorldPlan.MudFields.Length));

    [Theory]
    [MemberData(nameof(MudFields))]
    public void MudField_CoversItsRoad_BetweenItsEntryAndExitSpots(int field)
    {
        ZoneVolume mud = World.MudFields[field - 1];
        Road road = World.Road(WorldPlan.MudFields[field - 1].Road);
        Vector3 middle = mud.Centre;

        Assert.True(road.Path.DistanceTo(new Vector2(middle.X, middle.Z), out _) < 0.5f, "the field is off its road");
        // The volume is tested in three dimensions, so the point is set half a metre above the
        // surface instead of at the volume's own middle height.
        Assert.True(mud.Contains(middle with { Y = World.SurfaceHeight(middle.X, middle.Z) + 0.5f }), "a truck on the road is not in the mud");
        Assert.False(mud.Contains(World.Spot(SpotNames.MudEntry(field)).Position), "the entry spot is already in the mud");
        Assert.False(mud.Contains(World.Spot(SpotNames.MudExit(field)).Position), "the exit spot is still in the mud");
        // World position to nearest grid index: with an origin of -512 and cells of 2 m, x = 10
        // gives 522 / 2 = 261.
        int i = (int)MathF.Round((middle.X - World.Terrain.Origin) / World.Terrain.CellSize);
        int j = (int)MathF.Round((middle.Z - World.Terrain.Origin) / World.Terrain.CellSize);
        Assert.Equal(GroundCover.Mud, World.Ground[i, j]);
    }

    [Fact]
    public void SnowPass_HoldsThePassRoadsTop_AboveTheSnowLine()
    {
        ZoneVolume snow = World.SnowPass;
        Vector3 top = World.Spot(SpotNames.PassTop).Position;

        Assert.True(snow.Contains(top + new Vector3(0f, 0.5f, 0f)), "the top of the pass is not in the snow volume");
        Assert.True(top.Y >= WorldPlan.SnowLine - 2f, $"the pass tops out at {top.Y:0.0} m");
        Assert.False(snow.Contains(World.Spot(SpotNames.PassSouth).Position + new Vector3(0f, 0.5f, 0f)));
        Assert.False(snow.Contains(World.Spot(SpotNames.PassNorth).Position + new Vector3(0f, 0.5f, 0f)));
        Road pass = World.Road(WorldNames.PassRoad);
        // Road points inside the volume may lie up to 12 m below the snow line, though the top
        // itself may be no more than 2 m below it.
        Assert.All(pass.Points.Where(p => snow.Contains(p + new Vector3(0f, 0.5f, 0f))), p => Assert.True(p.Y > WorldPlan.SnowLine - 12f));
    }

    [Fact]
    public void MudAndSnowVolumes_AreTallEnoughForATruck()
    {
        foreach (ZoneVolume zone in World.MudFields.Append(World.SnowPass))
            Assert.True(zone.Size.Y >= 3f && zone.Size.X >= 8f && zone.Size.Z >= 15f, $"{zone.Name} is {zone.Size}");
    }
}
