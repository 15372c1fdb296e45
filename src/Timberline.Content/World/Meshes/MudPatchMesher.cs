using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// The surface of a mud field: a fine grid over the field's footprint at the ground's level before
/// it sank, so wheels on the sunken ground below look stuck in the mud. Its vertices are dense
/// enough for the mesh to dent under the wheels. Positions are relative to the field's centre.
/// </summary>
public static class MudPatchMesher
{
    private const float Spacing = 1f;
    private const float LipDepth = 0.3f;

    public static MeshData Build(WorldLayout layout, ZoneVolume field)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(field);
        int columns = Math.Max(1, (int)MathF.Round(field.Size.X / Spacing));
        int rows = Math.Max(1, (int)MathF.Round(field.Size.Z / Spacing));
        var centre = new Vector2(field.Centre.X, field.Centre.Z);
        var builder = new MeshBuilder();
        var index = new int[(columns + 1) * (rows + 1)];
        for (int b = 0; b <= rows; b++)
        {
            for (int a = 0; a <= columns; a++)
            {
                var local = new Vector2((a / (float)columns - 0.5f) * field.Size.X, (b / (float)rows - 0.5f) * field.Size.Z);
                Vector2 world = centre + Headings.Rotate(local, field.Yaw);
                float h = layout.HeightAt(world.X, world.Y) + WorldPlan.MudDepth;
                float wobble = (WorldRandom.Hash(0x30D, a, b) >> 40) * (1f / (1 << 24));
                Vector4 color = Palette.Shade(Palette.Mud, 0.9f + 0.2f * wobble);
                var position = new Vector3(world.X - field.Centre.X, h - field.Centre.Y, world.Y - field.Centre.Z);
                index[b * (columns + 1) + a] = builder.AddVertex(position, layout.Terrain.Normal(world.X, world.Y), color, local);
            }
        }
        for (int b = 0; b < rows; b++)
        {
            for (int a = 0; a < columns; a++)
            {
                int sw = index[b * (columns + 1) + a], se = sw + 1;
                int nw = index[(b + 1) * (columns + 1) + a], ne = nw + 1;
                builder.AddTriangle(sw, nw, se, Vector3.UnitY);
                builder.AddTriangle(se, nw, ne, Vector3.UnitY);
            }
        }
        AddLip(builder, index, columns, rows, field.Yaw);
        return builder.Build(field.Name);
    }

    /// <summary>A short band down from the patch's border into the ground, so its edge shows no gap.</summary>
    private static void AddLip(MeshBuilder builder, int[] index, int columns, int rows, float yaw)
    {
        int w = columns + 1;
        (int Count, Func<int, int> At, Vector2 Outward)[] edges =
        {
            (w, k => index[k], new Vector2(0f, -1f)),
            (w, k => index[rows * w + k], new Vector2(0f, 1f)),
            (rows + 1, k => index[k * w], new Vector2(-1f, 0f)),
            (rows + 1, k => index[k * w + columns], new Vector2(1f, 0f)),
        };
        foreach ((int count, Func<int, int> at, Vector2 local) in edges)
        {
            Vector2 o = Headings.Rotate(local, yaw);
            var outward = new Vector3(o.X, 0f, o.Y);
            int previousTop = at(0), previousBottom = builder.DuplicateLowered(previousTop, LipDepth);
            for (int k = 1; k < count; k++)
            {
                int top = at(k), bottom = builder.DuplicateLowered(top, LipDepth);
                builder.AddTriangle(previousTop, top, bottom, outward);
                builder.AddTriangle(previousTop, bottom, previousBottom, outward);
                previousTop = top;
                previousBottom = bottom;
            }
        }
    }
}
