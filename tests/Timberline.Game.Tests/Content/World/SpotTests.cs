/*
 * Checks the named spots of the shared layout, where a truck can be placed. One test compares the
 * published names with the layout's dictionary; the theories then run once per spot actually
 * present, testing its ground, its clearance and its landmark. The last test ties two gate spots
 * to the direction of the road between them.
 */
using System.Numerics;
using System.Reflection;
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class SpotTests
{
    private static WorldLayout World => SharedWorld.Layout;

    public static TheoryData<string> AllSpots => new(SharedWorld.Layout.Spots.Keys.Order());

    [Fact]
    public void Spots_HoldEveryPublishedName()
    {
        // Reflection picks up the public constants, so a new one is covered without editing this
        // test. Mud names are made by methods and numbered from 1, so they are added separately:
        // three fields would give six names.
        IEnumerable<string> published = typeof(SpotNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(Enumerable.Range(1, WorldPlan.MudFields.Length).SelectMany(k => new[] { SpotNames.MudEntry(k), SpotNames.MudExit(k) }));

        foreach (string name in published)
            Assert.True(World.Spots.ContainsKey(name), $"no spot named {name}");
        Assert.All(World.Spots, pair => Assert.Equal(pair.Key, pair.Value.Name));
    }

    [Theory]
    [MemberData(nameof(AllSpots))]
    public void Spot_StandsOnDryLevelGroundInThePlayableArea(string name)
    {
        Spot spot = World.Spot(name);
        Vector3 p = spot.Position;

        Assert.Equal(World.SurfaceHeight(p.X, p.Z), p.Y, 2);
        Assert.False(World.IsWater(p.X, p.Z), "the spot is in the river");
        // Taking the larger of the two absolute coordinates makes the playable area a square
        // around the origin, not a circle.
        Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 0f, World.PlayableHalfSize);
        // The Y part of a unit normal is the cosine of the slope, so a limit of 12 degrees means Y
        // of at least about 0.978.
        Assert.True(World.Terrain.Normal(p.X, p.Z).Y >= MathF.Cos(12f * MathF.PI / 180f), "the ground is too steep for a truck to stand");
        Assert.InRange(spot.Yaw, 0f, 360f);
    }

    [Theory]
    [MemberData(nameof(AllSpots))]
    public void Spot_LeavesRoomForATruck(string name)
    {
        Vector2 p = Flat(World.Spot(name).Position);
        const float truckRadius = 3f;

        // Half the footprint radius is counted, plus the truck's 3 m: a prop with radius 4 must
        // stand at least 5 m away.
        foreach (PropPlacement prop in World.Props)
            Assert.False(Vector2.Distance(Flat(prop.Position), p) < prop.FootprintRadius * 0.5f + truckRadius, $"{prop.Kind} at {prop.Position} blocks the spot");
        foreach (TreePlacement tree in World.Trees.Concat(World.GroveTrees))
            Assert.False(Vector2.Distance(Flat(tree.Position), p) < truckRadius, $"a tree at {tree.Position} blocks the spot");
    }

    [Theory]
    [MemberData(nameof(AllSpots))]
    public void Spot_NamedAfterALandmark_LiesInsideIt(string name)
    {
        // The owner is the text before the first dot. A spot name needs a dot, since the range
        // throws when IndexOf returns -1.
        string owner = name[..name.IndexOf('.')];
        Landmark? landmark = World.Landmarks.FirstOrDefault(l => l.Name == owner && l.HasPad);
        // Spots whose prefix is no landmark, or a landmark without a pad, have no footprint to
        // check and pass here.
        if (landmark is null) return;

        Assert.True(landmark.Contains(Flat(World.Spot(name).Position)), $"{name} lies outside {owner}");
    }

    [Fact]
    public void GateSpots_FaceOutAlongTheirRoad()
    {
        Road road = World.Road(WorldNames.YardToSawmill);

        Assert.Equal(road.Start.Yaw, World.Spot(SpotNames.YardNorthGate).Yaw, 2);
        // The road's yaw at its end points onward into the sawmill, so the gate facing out is the
        // reverse: 270 becomes 90.
        Assert.Equal((road.End.Yaw + 180f) % 360f, World.Spot(SpotNames.SawmillSouthGate).Yaw, 2);
        Vector2 outward = Headings.ToDirection(World.Spot(SpotNames.YardNorthGate).Yaw);
        Landmark yard = World.Landmark(WorldNames.StartYard);
        Assert.True(Vector2.Dot(outward, Flat(World.Spot(SpotNames.YardNorthGate).Position) - Flat(yard.Centre)) > 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
