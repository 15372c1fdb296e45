using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>The river's water surface: a flat strip along its course at the water level, wide enough
/// to reach under the banks (and over the ford's ramps, cut below the water level) so no gap shows
/// where the water meets the ground.</summary>
public static class WaterMesher
{
    private const float Spacing = 8f;
    private const float Overlap = 12f;

    public static MeshData Build(WorldLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        River river = layout.River;
        Polyline path = Polyline.Resample(river.Path.Points, Spacing);
        float half = river.WaterHalfWidth + Overlap;
        float limit = layout.Size * 0.5f;
        var builder = new MeshBuilder();
        int previousLeft = -1, previousRight = -1;
        for (int k = 0; k < path.Count; k++)
        {
            Vector2 p = path.Points[k];
            // The river runs on past the world's edge; the strip stops within a step of it.
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > limit + Spacing) continue;
            Vector2 d = path.DirectionAt(path.Distances[k]);
            var across = new Vector2(d.Y, -d.X) * half;
            Vector2 l = p - across, r = p + across;
            int left = builder.AddVertex(new Vector3(l.X, river.WaterLevel, l.Y), Vector3.UnitY, Palette.Water, l / 16f);
            int right = builder.AddVertex(new Vector3(r.X, river.WaterLevel, r.Y), Vector3.UnitY, Palette.Water, r / 16f);
            if (previousLeft >= 0)
            {
                builder.AddTriangle(previousLeft, previousRight, right, Vector3.UnitY);
                builder.AddTriangle(previousLeft, right, left, Vector3.UnitY);
            }
            previousLeft = left;
            previousRight = right;
        }
        return builder.Build("River");
    }
}
