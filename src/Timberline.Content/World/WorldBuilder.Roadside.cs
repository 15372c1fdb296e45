using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Runtime.CompilerServices;
using Timberline.Content.World.Meshes;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>Bushes: one every this many metres of road (some left out), and the least gap between a
    /// bush's edge and any road's edge.</summary>
    public const float BushEvery = 21f, RoadsideGap = 1.2f;

    /// <summary>Hay lies along the farm's roads this far out from the farm.</summary>
    public const float HayReach = 110f;

    /// <summary>Signs stand this far back from the junction, this far off the road's edge.</summary>
    public const float SignBack = 9f, SignGap = 1.1f;

    /// <summary>Soft verges: the ridge along each long side of a mud field, cut in pieces this long.</summary>
    public const float VergeLength = 7f, VergeWidth = 1.6f, VergeHeight = 0.35f;

    /// <summary>How near a spot (a task's start, gate or target) nothing roadside may stand.</summary>
    public const float SpotClearance = 9f;

    private static readonly ConditionalWeakTable<WorldLayout, List<RoadsidePiece>> Roadside = new();
    private static readonly ConditionalWeakTable<WorldLayout, List<(Vector3, float, MeshData)>> Verges = new();

    /// <summary>Bushes along every road outside the landmarks, hay along the farm's roads, a wreck and a
    /// scrap heap at the farm and at the start yard, and a sign at each junction.</summary>
    public static IReadOnlyList<RoadsidePiece> RoadsidePlan(WorldLayout layout) => Roadside.GetValue(layout, static layout =>
    {
        var pieces = new List<RoadsidePiece>();
        Landmark farm = layout.Landmark(WorldNames.Farm);
        foreach (Road road in layout.Roads)
        {
            int k = 0;
            for (float s = BushEvery * 0.6f; s < road.Length; s += BushEvery, k++)
            {
                ulong h = WorldRandom.Hash(0xB05E, road.Name.Length * 131 + k, (int)road.Kind);
                if ((h & 7) < 3) continue;
                float side = (h & 8) == 0 ? 1f : -1f;
                float offset = road.Width * 0.5f + RoadsideGap + RoadsideMeshes.BushRadius + ((h >> 8) & 255) / 255f * 1.5f;
                TryRoadside(layout, pieces, road, s, side, offset, RoadsideKind.Bush, (int)((h >> 16) % 3), 0f);
            }
            bool fromFarm = road.From == WorldNames.Farm, toFarm = road.To == WorldNames.Farm;
            if (!fromFarm && !toFarm) continue;
            for (float d = 14f; d < MathF.Min(HayReach, road.Length * 0.5f); d += 13f)
            {
                float s = fromFarm ? d : road.Length - d;
                float side = ((int)d / 13 & 1) == 0 ? 1f : -1f;
                TryRoadside(layout, pieces, road, s, side, road.Width * 0.5f + RoadsideGap + 0.8f, RoadsideKind.HayBale, 0, 90f);
            }
        }
        AddJunk(layout, pieces, farm);
        AddJunk(layout, pieces, layout.Landmark(WorldNames.StartYard));
        AddSigns(layout, pieces);
        return pieces;
    });

    private static void TryRoadside(WorldLayout layout, List<RoadsidePiece> pieces, Road road, float s, float side, float offset, RoadsideKind kind, int variant, float turn)
    {
        RoadPoint p = road.PointAt(s);
        Vector2 xz = new Vector2(p.Position.X, p.Position.Z) + Headings.Rotate(new Vector2(side * offset, 0f), p.Yaw);
        var piece = new RoadsidePiece(kind, new Vector3(xz.X, layout.HeightAt(xz.X, xz.Y), xz.Y), p.Yaw + turn, variant);
        if (Clear(layout, pieces, piece, RoadsideGap)) pieces.Add(piece);
    }

    /// <summary>Off every road, out of the water, the mud, the snow and the landmarks (but for what a
    /// landmark keeps on purpose), clear of props, spots, the snow banks and one another.</summary>
    private static bool Clear(WorldLayout layout, List<RoadsidePiece> pieces, RoadsidePiece piece, float roadGap, bool inLandmark = false)
    {
        var xz = new Vector2(piece.Position.X, piece.Position.Z);
        float r = piece.Radius;
        if (layout.DistanceToRoad(xz.X, xz.Y) < r + roadGap) return false;
        if (layout.IsWater(xz.X, xz.Y) || layout.River.DistanceTo(xz) < layout.River.ValleyHalfWidth * 0.5f) return false;
        foreach (ZoneVolume mud in layout.MudFields)
            if (mud.ContainsGround(xz, -(r + 3f))) return false;
        if (piece.Kind != RoadsideKind.Sign && layout.SnowPass.ContainsGround(xz, -r)) return false;
        if (!inLandmark)
            foreach (Landmark l in layout.Landmarks)
                if (l.Kind != LandmarkKind.SnowPass && l.Contains(xz, r + 3f)) return false;
        foreach (PropPlacement prop in layout.Props)
            if (Vector2.Distance(new Vector2(prop.Position.X, prop.Position.Z), xz) < prop.FootprintRadius + r + 1.5f) return false;
        foreach (Spot spot in layout.Spots.Values)
            if (Vector2.Distance(new Vector2(spot.Position.X, spot.Position.Z), xz) < SpotClearance + r) return false;
        foreach (RoadsidePiece other in pieces)
            if (Vector2.Distance(new Vector2(other.Position.X, other.Position.Z), xz) < other.Radius + r + 1f) return false;
        // A steep bank would leave the piece hanging over the ground on its low side.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            Vector2 q = xz + Headings.ToDirection(k * 45f) * r;
            float h = layout.HeightAt(q.X, q.Y);
            lo = MathF.Min(lo, h);
            hi = MathF.Max(hi, h);
        }
        return hi - lo < MathF.Max(0.5f, r * 0.6f);
    }

    /// <summary>A wreck and a scrap heap in corners of a landmark's ground, away from its ways in and its spots.</summary>
    private static void AddJunk(WorldLayout layout, List<RoadsidePiece> pieces, Landmark owner)
    {
        Vector2 h = owner.Size * 0.5f - new Vector2(8f);
        Vector2[] corners = { new(-h.X, -h.Y), new(h.X, h.Y), new(h.X, -h.Y), new(-h.X, h.Y), new(0f, -h.Y), new(0f, h.Y), new(-h.X, 0f), new(h.X, 0f) };
        RoadsideKind[] wanted = { RoadsideKind.Wreck, RoadsideKind.Scrap };
        int next = 0, variant = owner.Name.Length;
        foreach (Vector2 corner in corners)
        {
            if (next == wanted.Length) break;
            Vector2 xz = owner.ToWorld(corner);
            float ground = owner.HasPad ? owner.Centre.Y : layout.HeightAt(xz.X, xz.Y);
            var piece = new RoadsidePiece(wanted[next], new Vector3(xz.X, ground, xz.Y), owner.Yaw + 25f + 40f * next, variant);
            if (!Clear(layout, pieces, piece, 4f, inLandmark: true)) continue;
            pieces.Add(piece);
            next++;
        }
    }

    /// <summary>A sign beside each road where it ends on another road, facing the traffic that comes up to the junction.</summary>
    private static void AddSigns(WorldLayout layout, List<RoadsidePiece> pieces)
    {
        foreach (Road road in layout.Roads)
            foreach (bool atEnd in new[] { false, true })
            {
                RoadPoint end = atEnd ? road.End : road.Start;
                var endXz = new Vector2(end.Position.X, end.Position.Z);
                if (layout.Landmarks.Any(l => l.Kind != LandmarkKind.SnowPass && l.Contains(endXz, 4f))) continue;
                float s = atEnd ? road.Length - SignBack : SignBack;
                // On the right of a driver heading for the junction.
                float side = atEnd ? 1f : -1f;
                RoadPoint p = road.PointAt(s);
                Vector2 xz = new Vector2(p.Position.X, p.Position.Z) + Headings.Rotate(new Vector2(side * (road.Width * 0.5f + SignGap + RoadsideMeshes.SignWidth * 0.5f), 0f), p.Yaw);
                var piece = new RoadsidePiece(RoadsideKind.Sign, new Vector3(xz.X, layout.HeightAt(xz.X, xz.Y), xz.Y), atEnd ? p.Yaw : p.Yaw + 180f, 0);
                if (layout.DistanceToRoad(xz.X, xz.Y) < SignGap * 0.8f || layout.IsWater(xz.X, xz.Y)) continue;
                pieces.Add(piece);
            }
    }

    /// <summary>The soft verges of the mud fields: a low ridge of earth along each long side, in pieces
    /// short enough to dent all along (a deformable works only near its origin).</summary>
    public static IReadOnlyList<(Vector3 Position, float Yaw, MeshData Mesh)> VergePlan(WorldLayout layout) => Verges.GetValue(layout, static layout =>
    {
        var verges = new List<(Vector3, float, MeshData)>();
        foreach (ZoneVolume field in layout.MudFields)
        {
            int count = Math.Max(1, (int)MathF.Round(field.Size.Z / VergeLength));
            float length = field.Size.Z / count;
            var centre = new Vector2(field.Centre.X, field.Centre.Z);
            foreach (float side in new[] { -1f, 1f })
                for (int k = 0; k < count; k++)
                {
                    var local = new Vector2(side * (field.Size.X * 0.5f + VergeWidth * 0.5f - 0.3f), (k + 0.5f) * length - field.Size.Z * 0.5f);
                    Vector2 xz = centre + Headings.Rotate(local, field.Yaw);
                    float baseY = layout.HeightAt(xz.X, xz.Y);
                    float yaw = field.Yaw;
                    MeshData mesh = RoadsideMeshes.Verge($"{field.Name} verge {verges.Count}", length, VergeWidth, VergeHeight, (x, z) =>
                    {
                        Vector2 w = xz + Headings.Rotate(new Vector2(x, z), yaw);
                        return layout.HeightAt(w.X, w.Y) - baseY;
                    });
                    verges.Add((new Vector3(xz.X, baseY, xz.Y), yaw, mesh));
                }
        }
        return verges;
    });
}
