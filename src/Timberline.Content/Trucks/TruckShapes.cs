using System;
using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>Meshes shared by several trucks: wheels, loads and the crane, harvester and tow parts.
/// Each is built in its own object's frame with the pivot at the origin.</summary>
internal static class TruckShapes
{
    public const int WheelSides = 14;

    /// <summary>Tyre with rim and hub on both faces, axle along X; bars on the rims make the spin visible.</summary>
    public static MeshData Wheel(string name, float radius, float width)
    {
        var b = new MeshBuilder(name);
        float hw = width * 0.5f;
        b.Cylinder(new Vector3(-hw, 0f, 0f), new Vector3(hw, 0f, 0f), radius, WheelSides, TruckPalette.Tyre);
        foreach (float side in new[] { -1f, 1f })
        {
            float face = side * hw;
            b.Cylinder(new Vector3(face, 0f, 0f), new Vector3(face + side * 0.02f, 0f, 0f), radius * 0.62f, 10, TruckPalette.Rim);
            b.Cylinder(new Vector3(face + side * 0.02f, 0f, 0f), new Vector3(face + side * 0.06f, 0f, 0f), radius * 0.18f, 8, TruckPalette.Chassis);
            for (int k = 0; k < 3; k++)
            {
                b.Placement = Matrix4x4.CreateRotationX(k * MathF.PI / 3f);
                b.Box(new Vector3(face + side * 0.025f, 0f, 0f), new Vector3(0.012f, radius * 1.1f, radius * 0.09f), TruckPalette.Chassis);
            }
            b.Placement = Matrix4x4.Identity;
        }
        return b.Build();
    }

    /// <summary>A steering wheel facing −Z (the driver), turning about Z: a rim of twelve short bars
    /// (open in the middle, so the road shows through), a spoke and the column.</summary>
    public static MeshData SteeringWheel()
    {
        var b = new MeshBuilder("SteeringWheel");
        const float rim = 0.19f;
        for (int k = 0; k < 12; k++)
        {
            b.Placement = Matrix4x4.CreateRotationZ(k * MathF.Tau / 12f);
            b.Box(new Vector3(0f, rim, 0f), new Vector3(2f * rim * MathF.Tan(MathF.PI / 12f) + 0.01f, 0.03f, 0.03f), TruckPalette.Chassis);
        }
        b.Placement = Matrix4x4.Identity;
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(2f * rim, 0.035f, 0.02f), TruckPalette.Steel);
        b.Cylinder(new Vector3(0f, 0f, 0.01f), new Vector3(0f, 0f, 0.3f), 0.03f, 6, TruckPalette.Chassis);
        return b.Build();
    }

    /// <summary>A barked log along Z with pale cut ends.</summary>
    public static MeshData Log(float length, float radius) =>
        new MeshBuilder("Trunk").Cylinder(new Vector3(0f, 0f, -length * 0.5f), new Vector3(0f, 0f, length * 0.5f), radius, 8, TruckPalette.Bark, TruckPalette.CutWood).Build();

    public const float BarrelRadius = 0.29f;
    public const float BarrelHeight = 0.88f;

    /// <summary>A standing 200-litre drum with two rolling rings, base at the origin.</summary>
    public static MeshData Barrel()
    {
        var b = new MeshBuilder("Barrel");
        b.Cylinder(Vector3.Zero, new Vector3(0f, BarrelHeight, 0f), BarrelRadius, 10, TruckPalette.BarrelPaint, TruckPalette.BarrelLid);
        foreach (float y in new[] { 0.29f, 0.59f })
            b.Cylinder(new Vector3(0f, y - 0.02f, 0f), new Vector3(0f, y + 0.02f, 0f), BarrelRadius + 0.015f, 10, TruckPalette.BarrelLid);
        return b.Build();
    }

    /// <summary>Slewing ring and column; the main boom's pivot sits <paramref name="height"/> above the origin.</summary>
    public static MeshData CraneBase(float height, Vector4 paint)
    {
        var b = new MeshBuilder("CraneBase");
        b.Cylinder(Vector3.Zero, new Vector3(0f, 0.22f, 0f), 0.46f, 12, TruckPalette.Chassis);
        b.BevelBox(new Vector3(0f, 0.22f + (height - 0.22f) * 0.5f, 0f), new Vector3(0.52f, height - 0.22f, 0.52f), 0.06f, paint);
        b.Cylinder(new Vector3(-0.3f, height - 0.05f, 0f), new Vector3(0.3f, height - 0.05f, 0f), 0.1f, 8, TruckPalette.Steel);
        return b.Build();
    }

    /// <summary>Main boom rising along +Y to <paramref name="length"/>, with its lifting ram in front.</summary>
    public static MeshData MainBoom(float length, Vector4 paint)
    {
        var b = new MeshBuilder("MainBoom");
        b.BevelBox(new Vector3(0f, length * 0.5f, 0f), new Vector3(0.26f, length + 0.16f, 0.32f), 0.05f, paint);
        b.Cylinder(new Vector3(0f, 0.1f, 0.26f), new Vector3(0f, length * 0.7f, 0.26f), 0.07f, 8, TruckPalette.Hydraulic);
        b.Cylinder(new Vector3(-0.2f, length, 0f), new Vector3(0.2f, length, 0f), 0.09f, 8, TruckPalette.Steel);
        return b.Build();
    }

    /// <summary>Second boom reaching along +Z to <paramref name="length"/>, with an extension and its ram.</summary>
    public static MeshData SecondBoom(float length, Vector4 paint)
    {
        var b = new MeshBuilder("SecondBoom");
        b.BevelBox(new Vector3(0f, 0f, length * 0.35f), new Vector3(0.24f, 0.28f, length * 0.7f + 0.2f), 0.05f, paint);
        b.Box(new Vector3(0f, 0f, length * 0.78f), new Vector3(0.18f, 0.2f, length * 0.44f), TruckPalette.Steel);
        b.Cylinder(new Vector3(0f, 0.22f, -0.05f), new Vector3(0f, 0.22f, length * 0.55f), 0.06f, 8, TruckPalette.Hydraulic);
        return b.Build();
    }

    /// <summary>Rotator and hinge beam of a log grapple hanging below the origin.</summary>
    public static MeshData GrappleHead()
    {
        var b = new MeshBuilder("GrappleHead");
        b.Cylinder(Vector3.Zero, new Vector3(0f, -0.26f, 0f), 0.1f, 8, TruckPalette.Chassis);
        b.BevelBox(new Vector3(0f, -0.34f, 0f), new Vector3(0.3f, 0.14f, 0.86f), 0.03f, TruckPalette.Steel);
        return b.Build();
    }

    /// <summary>A jaw hanging from its hinge at the origin, its toe turned toward the head's centre
    /// (<paramref name="inward"/> = −1 for the front jaw, +1 for the rear one).</summary>
    public static MeshData Jaw(string name, float length, float inward, Vector4 color)
    {
        var b = new MeshBuilder(name);
        b.Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(0.3f, length, 0.07f), color);
        b.Box(new Vector3(0f, -length + 0.04f, inward * 0.1f), new Vector3(0.3f, 0.08f, 0.24f), color);
        return b.Build();
    }

    public const float JawLength = 0.7f;
    public const float JawHingeY = -0.38f;
    public const float JawHingeZ = 0.35f;

    /// <summary>Harvester head: a frame hanging below the origin with feed rollers, and the saw bar
    /// pointing forward at its foot.</summary>
    public static MeshData HarvesterHead(Vector4 paint)
    {
        var b = new MeshBuilder("HarvesterHead");
        b.Cylinder(Vector3.Zero, new Vector3(0f, -0.22f, 0f), 0.1f, 8, TruckPalette.Chassis);
        b.BevelBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.34f, 0.16f, 0.86f), 0.03f, paint);
        b.BevelBox(new Vector3(0f, -0.65f, -0.28f), new Vector3(0.5f, 0.7f, 0.18f), 0.04f, paint);
        foreach (float x in new[] { -0.2f, 0.2f })
            b.Cylinder(new Vector3(x, -0.38f, -0.1f), new Vector3(x, -0.9f, -0.1f), 0.09f, 8, TruckPalette.Chassis);
        b.Box(new Vector3(0f, -1.02f, 0.15f), new Vector3(0.05f, 0.1f, 0.75f), TruckPalette.Steel);
        return b.Build();
    }

    /// <summary>Underlift: an arm running back from the frame to a cross bar with two forks.</summary>
    public static MeshData TowHand(float armLength, float tipSpacing)
    {
        var b = new MeshBuilder("TowHand");
        b.BevelBox(new Vector3(0f, 0f, armLength * 0.5f), new Vector3(0.26f, 0.22f, armLength), 0.04f, TruckPalette.Chassis);
        b.BevelBox(new Vector3(0f, -0.05f, 0f), new Vector3(tipSpacing + 0.3f, 0.16f, 0.2f), 0.03f, TruckPalette.Beacon);
        foreach (float x in new[] { -0.5f * tipSpacing, 0.5f * tipSpacing })
        {
            b.Box(new Vector3(x, -0.05f, -0.3f), new Vector3(0.12f, 0.1f, 0.5f), TruckPalette.Steel);
            b.Box(new Vector3(x + MathF.Sign(x) * 0.1f, 0f, -0.52f), new Vector3(0.3f, 0.12f, 0.08f), TruckPalette.Steel);
        }
        return b.Build();
    }

    /// <summary>A log bunk: cross beam on the frame and two stakes, base at the origin.</summary>
    public static MeshData Bunk(float width, float stakeHeight)
    {
        var b = new MeshBuilder("Bunk");
        b.BevelBox(new Vector3(0f, 0.12f, 0f), new Vector3(width, 0.24f, 0.24f), 0.03f, TruckPalette.Chassis);
        foreach (float x in new[] { -0.5f * width + 0.06f, 0.5f * width - 0.06f })
            b.Box(new Vector3(x, 0.24f + stakeHeight * 0.5f, 0f), new Vector3(0.12f, stakeHeight, 0.14f), TruckPalette.Steel);
        return b.Build();
    }
}
