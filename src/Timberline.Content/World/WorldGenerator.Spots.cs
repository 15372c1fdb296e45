/*
 * Turns finished landmarks and roads into the named spots that the layout hands out, each with a
 * position and a heading. Two adders do the work: AddLocal places a point in a landmark's own
 * frame, and AddRoadPoint places one at a distance along a road; the other helpers only compute
 * that distance. Both adders take the height from the terrain grid, so this stage must follow all
 * carving and sinking. It also needs the snow volume and snow section that MarkSnowPass stores.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>
    /// Metres kept along the road between a crossing's outermost point and the spot beside it.
    /// </summary>
    private const float CrossingSpotOffset = 12f;
    /// <summary>
    /// Metres kept between the edge of a mud or snow volume and the spot outside it, so a spot does
    /// not start inside the trigger.
    /// </summary>
    private const float ZoneSpotOffset = 10f;

    /// <summary>
    /// Each name may be added once, since a repeated key makes the dictionary throw. A landmark or
    /// road that was not built also throws, through LandmarkNamed or RoadNamed.
    /// </summary>
    private void PlaceSpots()
    {
        Landmark yard = LandmarkNamed(WorldNames.StartYard);
        AddLocal(SpotNames.YardStart, yard, new(4f, -4f), 0f);
        AddLocal(SpotNames.YardGarage, yard, new(-14f, -5f), 0f);
        AddRoadStart(SpotNames.YardNorthGate, WorldNames.YardToSawmill);
        AddRoadStart(SpotNames.YardEastGate, WorldNames.YardToFarm);
        AddRoadStart(SpotNames.YardWestGate, WorldNames.YardWestTrack);

        Landmark mill = LandmarkNamed(WorldNames.Sawmill);
        // The same road gave the yard its north gate. Taking its end instead of its start puts the
        // spot at the sawmill and turns the heading by 180 degrees.
        AddRoadEnd(SpotNames.SawmillSouthGate, WorldNames.YardToSawmill);
        AddRoadStart(SpotNames.SawmillEastGate, WorldNames.SawmillToVillage);
        AddRoadStart(SpotNames.SawmillNorthGate, WorldNames.SawmillToLoggingSite1);
        AddLocal(SpotNames.SawmillLogYard, mill, new(12f, 17f), 0f);

        Landmark site1 = LandmarkNamed(WorldNames.LoggingSite1);
        AddRoadEnd(SpotNames.LoggingSite1Gate, WorldNames.SawmillToLoggingSite1);
        AddLocal(SpotNames.LoggingSite1Landing, site1, new(0f, 2f), 0f);

        Landmark site2 = LandmarkNamed(WorldNames.LoggingSite2);
        AddRoadEnd(SpotNames.LoggingSite2SouthGate, WorldNames.PassRoad);
        AddRoadStart(SpotNames.LoggingSite2WestGate, WorldNames.LoggingSite2Track);
        AddLocal(SpotNames.LoggingSite2Landing, site2, new(0f, 3f), 0f);
        AddLocal(SpotNames.LoggingSite2Grove, site2, new(24f, -2f), 90f);

        Landmark village = LandmarkNamed(WorldNames.Village);
        AddLocal(SpotNames.VillageSquare, village, new(0f, 0f), 90f);
        AddRoadEnd(SpotNames.VillageWestGate, WorldNames.SawmillToVillage);
        AddRoadStart(SpotNames.VillageNorthGate, WorldNames.PassRoad);
        AddRoadStart(SpotNames.VillageSouthGate, WorldNames.VillageToFarm);

        Landmark farm = LandmarkNamed(WorldNames.Farm);
        AddLocal(SpotNames.FarmYard, farm, new(0f, 0f), 270f);
        AddLocal(SpotNames.FarmBarrelDepot, farm, new(8f, -20f), 90f);
        AddRoadEnd(SpotNames.FarmWestGate, WorldNames.YardToFarm);
        AddRoadEnd(SpotNames.FarmNorthGate, WorldNames.VillageToFarm);
        AddRoadStart(SpotNames.FarmEastGate, WorldNames.FarmLoop);

        // The first name goes to the crossing point nearer the road's start, so the west and east
        // names hold only while these roads run from the western place to the eastern one.
        AddAroundCrossing(SpotNames.BridgeWest, SpotNames.BridgeEast, WorldNames.SawmillToVillage, RoadSurface.Bridge);
        AddAroundCrossing(SpotNames.FordWest, SpotNames.FordEast, WorldNames.YardToFarm, RoadSurface.Ford);

        Road pass = RoadNamed(WorldNames.PassRoad);
        // The snow section ends where the road drops below the snow line, but the volume is padded
        // beyond that. The walk therefore starts at the section's end and goes outwards until it
        // has left the box.
        AddRoadPoint(SpotNames.PassSouth, pass, OutOfZone(pass, _snowPass, _snowSection.Start, -1f), 0f);
        AddRoadPoint(SpotNames.PassTop, pass, _snowSection.Top, 0f);
        AddRoadPoint(SpotNames.PassNorth, pass, OutOfZone(pass, _snowPass, _snowSection.End, 1f), 0f);

        AddRoadEnd(SpotNames.JunctionLoggingSite2Track, WorldNames.LoggingSite2Track);
        AddRoadEnd(SpotNames.JunctionFarmLoop, WorldNames.FarmLoop);
        AddRoadEnd(SpotNames.JunctionYardWestTrack, WorldNames.YardWestTrack);

        // Spot names count mud fields from 1 while the array counts from 0. Reordering the plan's
        // array moves the names to other fields.
        for (int k = 0; k < WorldPlan.MudFields.Length; k++)
        {
            MudFieldPlan plan = WorldPlan.MudFields[k];
            Road road = RoadNamed(plan.Road);
            float middle = road.Length * plan.Fraction;
            // The volume is centred on the middle point, so its ends are found by arithmetic
            // alone. On a 400 m road with fraction 0.5 and a 30 m field, the entry is at 200 - 15
            // - 10 = 175 m and the exit at 225 m.
            AddRoadPoint(SpotNames.MudEntry(k + 1), road, middle - plan.Length * 0.5f - ZoneSpotOffset, 0f);
            AddRoadPoint(SpotNames.MudExit(k + 1), road, middle + plan.Length * 0.5f + ZoneSpotOffset, 0f);
        }
    }

    /// <summary>The distance along a road, walking from <paramref name="from"/> in <paramref name="direction"/>,
    /// where it has left the zone by <see cref="ZoneSpotOffset"/> metres.</summary>
    private static float OutOfZone(Road road, ZoneVolume zone, float from, float direction)
    {
        // Walks in steps of one metre, as direction is 1 or -1, and stops at either end of the
        // road even if the zone reaches further.
        float s = from;
        while (s > 0f && s < road.Length && zone.ContainsGround(Flat(road.PointAt(s).Position))) s += direction;
        // The clamp keeps the spot on the road: leaving the zone at 6 m while walking backwards
        // would give -4 m, which becomes 0.
        return Math.Clamp(s + direction * ZoneSpotOffset, 0f, road.Length);
    }

    /// <summary>
    /// The yaw is relative to the landmark: an owner at 30 degrees with a yaw of 270 passes 300 to
    /// Wrap. Turning a landmark therefore turns its spots with it.
    /// </summary>
    private void AddLocal(string name, Landmark owner, Vector2 local, float yaw)
    {
        // The Y of this flat vector is the world's z, which is why it goes in the third place of
        // the position below.
        Vector2 p = owner.ToWorld(local);
        _spots.Add(name, new Spot(name, new Vector3(p.X, _grid.Sample(p.X, p.Y), p.Y), Wrap(owner.Yaw + yaw)));
    }

    /// <summary>The road's first point, facing along the road (out of the landmark it leaves).</summary>
    private void AddRoadStart(string name, string road) => AddRoadPoint(name, RoadNamed(road), 0f, 0f);

    /// <summary>The road's last point, facing back along the road (out of the landmark it enters).</summary>
    private void AddRoadEnd(string name, string road)
    {
        Road r = RoadNamed(road);
        AddRoadPoint(name, r, r.Length, 180f);
    }

    /// <summary>
    /// Height comes from the grid and not from the road point, so the spot sits on the ground as
    /// later stages left it. The turn is added to the road's heading at that distance.
    /// </summary>
    private void AddRoadPoint(string name, Road road, float distance, float turn)
    {
        RoadPoint at = road.PointAt(distance);
        _spots.Add(name, new Spot(name, new Vector3(at.Position.X, _grid.Sample(at.Position.X, at.Position.Z), at.Position.Z), Wrap(at.Yaw + turn)));
    }

    /// <summary>Spots on the road on either side of its crossing, facing across it.</summary>
    private void AddAroundCrossing(string before, string after, string roadName, RoadSurface surface)
    {
        Road road = RoadNamed(roadName);
        // The inverted start values mark that nothing was found. One matching point makes both
        // equal, while no match leaves first above last and triggers the exception.
        float first = float.MaxValue, last = float.MinValue;
        for (int k = 0; k < road.Surfaces.Count; k++)
        {
            // Surfaces and path distances share an index. If the surface occurs in several
            // stretches, the two spots enclose them all.
            if (road.Surfaces[k] != surface) continue;
            first = MathF.Min(first, road.Path.Distances[k]);
            last = MathF.Max(last, road.Path.Distances[k]);
        }
        if (first > last) throw new InvalidOperationException($"Road '{roadName}' has no {surface} section.");
        // With matching points from 210 m to 234 m the spots land at 198 m and 246 m. Both keep
        // the road's own heading, so the second one faces onward.
        AddRoadPoint(before, road, first - CrossingSpotOffset, 0f);
        AddRoadPoint(after, road, last + CrossingSpotOffset, 0f);
    }
}
