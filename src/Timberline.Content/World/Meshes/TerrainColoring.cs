using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>The terrain's vertex colour from what covers the ground, how steep it is and a little
/// per-sample variation so large fields do not look flat.</summary>
public static class TerrainColoring
{
    /// <summary>Ground flatter than this (the up component of the normal) shows no bare rock.</summary>
    public const float RockStart = 0.82f;

    public static Vector4 ColorAt(GroundCover cover, Vector3 normal, float variation)
    {
        Vector4 baseColor = cover switch
        {
            GroundCover.Grass => Palette.Grass,
            GroundCover.ForestFloor => Palette.ForestFloor,
            GroundCover.DirtRoad => Palette.DirtRoad,
            GroundCover.ForestTrack => Palette.ForestTrack,
            GroundCover.Yard => Palette.Yard,
            GroundCover.Mud => Palette.Mud,
            GroundCover.Sand => Palette.Sand,
            GroundCover.RiverBed => Palette.RiverBed,
            GroundCover.Snow => Palette.Snow,
            GroundCover.SnowTrack => Palette.SnowTrack,
            _ => Palette.Grass,
        };
        bool natural = cover is GroundCover.Grass or GroundCover.ForestFloor or GroundCover.Snow or GroundCover.Sand;
        if (natural && normal.Y < RockStart)
            baseColor = Palette.Mix(baseColor, Palette.Rock, (RockStart - normal.Y) / 0.12f);
        return Palette.Shade(baseColor, 1f + 0.08f * Math.Clamp(variation, -1f, 1f));
    }
}
