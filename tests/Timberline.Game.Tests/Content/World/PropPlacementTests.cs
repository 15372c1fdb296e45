/*
 * Checks where the shared world layout puts its props: inside the landmark that owns them, off the
 * roads, on the ground, and with the bridge reaching both banks. The tests read one cached
 * WorldLayout and never change it, so their order does not matter. Positions are three-dimensional
 * with Y up, and Flat drops Y so that footprint, road and water checks work in the X/Z plane.
 */
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Game.Tests.Content.World;

public sealed class PropPlacementTests
{
    private static WorldLayout World => SharedWorld.Layout;

    [Theory]
    [InlineData(WorldNames.StartYard, PropKind.Garage)]
    [InlineData(WorldNames.Sawmill, PropKind.SawmillShed)]
    [InlineData(WorldNames.Sawmill, PropKind.LogPile)]
    [InlineData(WorldNames.LoggingSite1, PropKind.LogPile)]
    [InlineData(WorldNames.LoggingSite2, PropKind.LogPile)]
    [InlineData(WorldNames.Village, PropKind.House)]
    [InlineData(WorldNames.Farm, PropKind.Barn)]
    [InlineData(WorldNames.Farm, PropKind.Barrel)]
    [InlineData(WorldNames.Farm, PropKind.Fence)]
    [InlineData(WorldNames.Bridge, PropKind.Bridge)]
    public void Landmark_HasItsBuildingsAndGear_InsideItsFootprint(string landmark, PropKind kind)
    {
        Landmark owner = World.Landmark(landmark);
        // An unknown pairing of landmark and kind gives an empty array, which the loop below would
        // pass without checking anything, so the emptiness assertion must come first.
        PropPlacement[] props = World.Props.Where(p => p.Owner == landmark && p.Kind == kind).ToArray();

        Assert.NotEmpty(props);
        foreach (PropPlacement prop in props)
            Assert.True(owner.Contains(Flat(prop.Position)), $"{kind} at {prop.Position} lies outside {landmark}");
    }

    [Fact]
    public void World_HasRocksFencesAndCratesInNumber()
    {
        Assert.True(World.Props.Count(p => p.Kind == PropKind.Rock) >= 100);
        Assert.True(World.Props.Count(p => p.Kind == PropKind.Fence) >= 50);
        Assert.True(World.Props.Count(p => p.Kind == PropKind.Crate) >= 12);
    }

    /// <summary>Samples each prop's footprint (centre, corners and edge middles of its box).</summary>
    [Fact]
    public void Props_KeepOffTheRoads()
    {
        foreach (PropPlacement prop in World.Props.Where(p => p.Kind != PropKind.Bridge))
        {
            Vector3 half = prop.Size * 0.5f;
            foreach (float sx in new[] { -1f, 0f, 1f })
            {
                foreach (float sz in new[] { -1f, 0f, 1f })
                {
                    // The offset is built in the prop's own axes and then turned by its yaw. A
                    // prop of size 4 by 6 has half extents 2 and 3, so sx = -1, sz = 1 samples the
                    // corner at (-2, 3) before rotation.
                    Vector2 p = Flat(prop.Position) + Headings.Rotate(new Vector2(sx * half.X, sz * half.Z), prop.Yaw);
                    Assert.True(World.DistanceToRoad(p.X, p.Y) > 0.5f, $"{prop.Kind} of '{prop.Owner}' at {prop.Position} stands on a road");
                }
            }
        }
    }

    [Fact]
    public void Props_StandOnTheGround()
    {
        foreach (PropPlacement prop in World.Props.Where(p => p.Kind is not (PropKind.Bridge or PropKind.Crate)))
        {
            float ground = World.HeightAt(prop.Position.X, prop.Position.Z);
            // Positive when the prop's position lies below the ground, negative when it floats. A
            // rock 2 m tall may sink 0.8 m; other kinds get 5 cm either way.
            float sink = ground - prop.Position.Y;
            float allowed = prop.Kind == PropKind.Rock ? prop.Size.Y * 0.4f : 0.05f;
            Assert.True(sink >= -0.05f && sink <= allowed, $"{prop.Kind} at {prop.Position} floats or sinks ({sink:0.00} m)");
        }
        Assert.All(World.Props.Where(p => p.Kind == PropKind.Rock), rock => Assert.False(World.IsWater(rock.Position.X, rock.Position.Z)));
    }

    [Fact]
    public void Bridge_SpansTheRiverAtDeckHeight()
    {
        PropPlacement bridge = Assert.Single(World.Props, p => p.Kind == PropKind.Bridge);
        Landmark site = World.Landmark(WorldNames.Bridge);

        Assert.Equal(site.Centre, bridge.Position);
        float span = bridge.Size.Z;
        Assert.True(span > 2f * World.River.WaterHalfWidth + 4f, $"a {span:0} m bridge over {2f * World.River.WaterHalfWidth:0} m of water");
        Vector2 axis = Headings.ToDirection(bridge.Yaw);
        Vector2 centre = Flat(bridge.Position);
        foreach (float end in new[] { -0.5f, 0.5f })
        {
            // Probes 5% past each end of the deck: a 40 m span is tested 21 m from its centre, 1 m
            // beyond the end at 20 m.
            Vector2 abutment = centre + axis * (span * end * 1.05f);
            Assert.False(World.IsWater(abutment.X, abutment.Y), "a bridge end stands in the water");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
