/*
 * Fills _props with the placements of buildings, yard goods, fences, the bridge and rocks.
 * PlaceProps furnishes the named landmarks from fixed layouts in landmark-local metres, which Put
 * turns into world placements, and then scatters rocks at random. FenceLine and ScatterRocks also
 * read _props to keep clear of what already stands there, so the order of calls matters: a fence
 * comes after the props it must leave room for, and the rocks come last. The landmarks, the height
 * grid and the road and river fields must be ready first.
 */
using System;
using System.Numerics;

namespace Timberline.Content.World;

internal sealed partial class WorldGenerator
{
    /// <summary>
    /// An upper limit: ScatterRocks gives up after 30 tries per rock, 5100 in all, and may place
    /// fewer.
    /// </summary>
    private const int RockCount = 170;

    private void PlaceProps()
    {
        FurnishStartYard(LandmarkNamed(WorldNames.StartYard));
        FurnishSawmill(LandmarkNamed(WorldNames.Sawmill));
        FurnishLoggingSite(LandmarkNamed(WorldNames.LoggingSite1), 0);
        FurnishLoggingSite(LandmarkNamed(WorldNames.LoggingSite2), 1);
        FurnishVillage(LandmarkNamed(WorldNames.Village));
        FurnishFarm(LandmarkNamed(WorldNames.Farm));
        Landmark bridge = LandmarkNamed(WorldNames.Bridge);
        // The model is stretched along its length only, so that it spans the landmark's Size.Y
        // exactly.
        _props.Add(new PropPlacement(PropKind.Bridge, bridge.Centre, bridge.Yaw,
            new Vector3(1f, 1f, bridge.Size.Y / PropShape.BridgeLength), 0, bridge.Name));
        ScatterRocks();
    }

    private void FurnishStartYard(Landmark yard)
    {
        Put(yard, PropKind.Garage, new(-14f, -16f), 0f);
        CrateStack(yard, new(20f, -20f));
        Put(yard, PropKind.Barrel, new(24f, -12f), 0f);
        Put(yard, PropKind.Barrel, new(25f, -12.2f), 0f);
        Put(yard, PropKind.Barrel, new(24.5f, -11.1f), 0f);
        PerimeterFence(yard);
    }

    private void FurnishSawmill(Landmark mill)
    {
        Put(mill, PropKind.SawmillShed, new(-22f, 16f), 0f);
        Put(mill, PropKind.LogPile, new(24f, 22f), 90f);
        Put(mill, PropKind.LogPile, new(24f, 12f), 90f, variant: 1);
        Put(mill, PropKind.LogPile, new(-24f, -20f), 0f, variant: 2);
        CrateStack(mill, new(-4f, 20f));
        PerimeterFence(mill);
    }

    private void FurnishLoggingSite(Landmark site, int variant)
    {
        // Mirrors the layout across the site's local Y axis: the first pile stands at x = -15 for
        // variant 0 and at x = 15 for variant 1.
        float flip = variant == 0 ? 1f : -1f;
        Put(site, PropKind.LogPile, new(-15f * flip, 12f), 90f, variant: variant);
        Put(site, PropKind.LogPile, new(0f, 15f), 90f, variant: variant + 1);
        Put(site, PropKind.LogPile, new(15f * flip, 11f), 90f, variant: variant + 2);
        CrateStack(site, new(22f * flip, -14f));
    }

    private void FurnishVillage(Landmark village)
    {
        (Vector2 At, float Yaw)[] houses =
        {
            (new(-30f, 25f), 180f), (new(-12f, 31f), 180f), (new(20f, 29f), 180f), (new(40f, 22f), 270f),
            (new(-34f, -26f), 0f), (new(-12f, -31f), 0f), (new(46f, -8f), 270f),
        };
        for (int k = 0; k < houses.Length; k++)
            Put(village, PropKind.House, houses[k].At, houses[k].Yaw, variant: k % 4);
        CrateStack(village, new(8f, 12f));
        Put(village, PropKind.Barrel, new(-6f, 13f), 0f);
        Put(village, PropKind.Barrel, new(-5f, 13.4f), 0f);
    }

    private void FurnishFarm(Landmark farm)
    {
        Put(farm, PropKind.Barn, new(-20f, 18f), 90f);
        Put(farm, PropKind.House, new(25f, 23f), 180f, variant: 2);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                Put(farm, PropKind.Barrel, new(16f + col * 1.1f, -22f + row * 1.1f), 0f, variant: 1);
        CrateStack(farm, new(-30f, -24f));
        // A paddock in the farm's south-west corner.
        Vector2 lo = new(-38f, -20f), hi = new(-18f, -4f);
        FenceLine(farm, lo, new(hi.X, lo.Y));
        FenceLine(farm, new(hi.X, lo.Y), hi);
        FenceLine(farm, hi, new(lo.X, hi.Y));
        FenceLine(farm, new(lo.X, hi.Y), lo);
        PerimeterFence(farm);
    }

    /// <summary>Three crates on the ground and one on top.</summary>
    private void CrateStack(Landmark owner, Vector2 at)
    {
        // The extra 0.1 m leaves a gap between neighbouring crates, which are turned a few
        // degrees.
        float size = PropShape.Of(PropKind.Crate).Size.X + 0.1f;
        Put(owner, PropKind.Crate, at, 0f);
        Put(owner, PropKind.Crate, at + new Vector2(size, 0f), 8f);
        Put(owner, PropKind.Crate, at + new Vector2(0f, size), -6f);
        // Half a step along both axes centres the top crate among the three below, and the lift of
        // one crate height rests it on them.
        Put(owner, PropKind.Crate, at + new Vector2(size * 0.5f, size * 0.5f), 20f, lift: PropShape.Of(PropKind.Crate).Size.Y);
    }

    /// <summary>A fence just inside the footprint's edge, with gaps where roads come in.</summary>
    private void PerimeterFence(Landmark owner)
    {
        // The 1.5 m inset keeps the fence line within the footprint, and so on the level pad.
        Vector2 h = owner.Size * 0.5f - new Vector2(1.5f);
        Vector2[] corners = { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
        for (int k = 0; k < 4; k++)
            FenceLine(owner, corners[k], corners[(k + 1) % 4]);
    }

    /// <summary>Fence sections from a to b (landmark-local), leaving out those that would stand on or
    /// beside a road or against another prop.</summary>
    private void FenceLine(Landmark owner, Vector2 a, Vector2 b)
    {
        float section = PropShape.Of(PropKind.Fence).Size.Z;
        // Rounds to whole sections, at least one, and the scale below stretches or shrinks each to
        // fill the line. If a section were 3 m long, a 20 m line would take 7, each scaled to 20 /
        // 7 / 3 = 0.95. The ends a and b must differ, since a line of no length has no direction
        // to normalise.
        int count = Math.Max(1, (int)MathF.Round(Vector2.Distance(a, b) / section));
        float yaw = Headings.FromDirection(Vector2.Normalize(b - a));
        for (int k = 0; k < count; k++)
        {
            Vector2 mid = Vector2.Lerp(a, b, (k + 0.5f) / count);
            Vector2 world = owner.ToWorld(mid);
            if (RoadEdgeDistance(world) < 4f) continue;
            // Other fences are ignored; otherwise each section would be refused for standing next
            // to the one before it, and lines could not meet at corners.
            if (_props.Exists(p => p.Kind != PropKind.Fence && Vector2.Distance(Flat(p.Position), world) < p.FootprintRadius + 1.5f)) continue;
            Put(owner, PropKind.Fence, mid, yaw - owner.Yaw, scale: new Vector3(1f, 1f, Vector2.Distance(a, b) / count / section));
        }
    }

    /// <summary>
    /// Takes position and yaw relative to the owner and adds the owner's own. On a pad the height
    /// is the pad's, which spares a grid lookup; elsewhere the ground is sampled. The lift is added
    /// on top of either.
    /// </summary>
    private void Put(Landmark owner, PropKind kind, Vector2 local, float yaw, int variant = 0, float lift = 0f, Vector3? scale = null)
    {
        Vector2 world = owner.ToWorld(local);
        float ground = owner.HasPad ? owner.Centre.Y : _grid.Sample(world.X, world.Y);
        _props.Add(new PropPlacement(kind, new Vector3(world.X, ground + lift, world.Y), Wrap(owner.Yaw + yaw), scale ?? Vector3.One, variant, owner.Name));
    }

    /// <summary>Boulders in the open, more of them on the mountain; never on a road, a landmark, the
    /// river or another prop.</summary>
    private void ScatterRocks()
    {
        WorldRandom rng = RandomStream(0x5EED_0C4);
        int placed = 0;
        for (int attempt = 0; attempt < RockCount * 30 && placed < RockCount; attempt++)
        {
            // These values are drawn before any test, so a refused attempt uses up the same number
            // of draws wherever it fails. An accepted rock draws once more for its depth, so
            // changing a test also moves the rocks that come after.
            float x = rng.Range(-WorldPlan.PlayableHalfSize, WorldPlan.PlayableHalfSize);
            float z = rng.Range(-WorldPlan.PlayableHalfSize, WorldPlan.PlayableHalfSize);
            float scale = rng.Range(0.6f, 2.4f);
            float yaw = rng.Range(0f, 360f);
            int variant = rng.Range(0, 3);
            float squash = rng.Range(0.7f, 1.1f);
            float chance = rng.NextFloat();
            var p = new Vector2(x, z);
            float h = _grid.Sample(x, z);
            // A draw of 0.5 is kept at a height of 41 m but refused at 40 m, which makes rocks
            // denser high up.
            if (chance > (h > 40f ? 0.9f : 0.35f)) continue;
            // The clearances below grow with the rock: at scale 2 the radius is 3 m, so it needs 6
            // m to a road's edge and 9 m to a landmark.
            float radius = scale * 1.5f;
            if (RoadEdgeDistance(p) < radius + 3f) continue;
            if (_landmarks.Exists(l => l.Contains(p, radius + 6f))) continue;
            if (RiverDistance(p) < FloorHalfWidth + radius) continue;
            if (_mudFields.Exists(m => m.ContainsGround(p, radius + 3f))) continue;
            if (_props.Exists(o => Vector2.Distance(Flat(o.Position), p) < o.FootprintRadius + radius + 2f)) continue;
            var size = new Vector3(scale, scale * squash, scale * rng.Range(0.8f, 1.2f));
            // Lowers the rock by a quarter of its scaled height, so that it looks bedded in and
            // its downhill side is less likely to hang clear of a slope.
            float sink = PropShape.Of(PropKind.Rock).Size.Y * size.Y * 0.25f;
            _props.Add(new PropPlacement(PropKind.Rock, new Vector3(x, h - sink, z), yaw, size, variant, string.Empty));
            placed++;
        }
    }

    /// <summary>Distance from a ground-plane point to the nearest road's edge, from the road field
    /// (far away when no road is within its reach).</summary>
    private float RoadEdgeDistance(Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round((p.X - _grid.Origin) / _grid.CellSize), 0, _grid.SamplesPerSide - 1);
        int j = Math.Clamp((int)MathF.Round((p.Y - _grid.Origin) / _grid.CellSize), 0, _grid.SamplesPerSide - 1);
        // The nearest sample can be up to half a diagonal cell from p.
        float slack = _grid.CellSize * 0.7072f;
        // Taking off the slack gives a cautious, low figure: with 4 m cells, a stored 10 m becomes
        // about 7.2 m. A sample without an owner returns ShoulderReach, 28 m, which passes the
        // callers' tests, as they ask for 6.6 m at most.
        return _roadField.OwnerAt(i, j) < 0 ? ShoulderReach : _roadField.EdgeDistanceAt(i, j) - slack;
    }

    /// <summary>Distance from a ground-plane point to the river's centreline, from the river field
    /// (beyond the valley when the river is out of its reach).</summary>
    private float RiverDistance(Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round((p.X - _grid.Origin) / _grid.CellSize), 0, _grid.SamplesPerSide - 1);
        int j = Math.Clamp((int)MathF.Round((p.Y - _grid.Origin) / _grid.CellSize), 0, _grid.SamplesPerSide - 1);
        float slack = _grid.CellSize * 0.7072f;
        // ValleyHalfWidth must stay at least 3.6 m, the largest rock radius, above FloorHalfWidth,
        // or ScatterRocks would refuse big rocks far from the river.
        return _riverField.OwnerAt(i, j) < 0 ? ValleyHalfWidth : _riverField.EdgeDistanceAt(i, j) - slack;
    }

    private static float Wrap(float yaw)
    {
        // The remainder keeps the sign of yaw, so negatives need a further turn: -90 becomes 270,
        // while 450 becomes 90.
        yaw %= 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
