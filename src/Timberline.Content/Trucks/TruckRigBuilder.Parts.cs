using System;
using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

public static partial class TruckRigBuilder
{
    /// <summary>Side outline (z, y) of a bonnet: flat top falling slightly to a rounded nose.</summary>
    private static Vector2[] BonnetOutline(float zFront, float zRear, float yBottom, float yTop)
    {
        // The nose is rounded by at most half the bonnet's height, so the outline stays convex.
        float nose = MathF.Min(0.15f, (yTop - yBottom) * 0.5f);
        return new[]
        {
            new Vector2(zFront, yBottom),
            new Vector2(zFront, yTop - nose),
            new Vector2(zFront - 0.2f, yTop - 0.02f),
            new Vector2(zRear, yTop),
            new Vector2(zRear, yBottom),
        };
    }

    /// <summary>A single-sided glass pane facing <paramref name="outward"/>: dark glass from outside,
    /// and from inside the cab a back face that is not drawn, so the cockpit view looks out through it.</summary>
    private static void Pane(MeshBuilder glass, Vector3 centre, Vector3 outward, Vector3 along, float width, float height)
    {
        Vector3 up = Vector3.Normalize(Vector3.Cross(outward, along));
        Vector3 u = along * (width * 0.5f), v = up * (height * 0.5f);
        glass.Face(new[] { centre - u - v, centre + u - v, centre + u + v, centre - u + v }, outward, TruckPalette.Glass);
    }

    /// <summary>A windscreen pane raked back by <paramref name="rakeDegrees"/> from upright, facing forward.</summary>
    private static void Windscreen(MeshBuilder glass, Vector3 centre, float width, float height, float rakeDegrees)
    {
        float r = rakeDegrees * MathF.PI / 180f;
        Pane(glass, centre, new Vector3(0f, MathF.Sin(r), MathF.Cos(r)), Vector3.UnitX, width, height);
    }

    /// <summary>A pane in the cab's rear wall, facing backward.</summary>
    private static void RearWindow(MeshBuilder glass, Vector3 centre, float width, float height) =>
        Pane(glass, centre, -Vector3.UnitZ, Vector3.UnitX, width, height);

    /// <summary>Side windows on both faces of a cab of half width <paramref name="halfWidth"/>.</summary>
    private static void SideWindows(MeshBuilder glass, float halfWidth, float yCentre, float zCentre, float height, float length)
    {
        foreach (float s in new[] { -1f, 1f })
            Pane(glass, new Vector3(s * (halfWidth + 0.005f), yCentre, zCentre), Vector3.UnitX * s, Vector3.UnitZ, length, height);
    }

    /// <summary>Puts a cab's panes on their own object under the cab (they are not a closed solid).</summary>
    private static void AttachGlass(RigBuild b, Transform cab, MeshBuilder glass)
    {
        Transform node = b.Node(TruckPartNames.CabGlass, cab, Vector3.Zero);
        b.Mesh(node, glass.Build());
    }

    /// <summary>A round headlamp facing forward whose glass is at <paramref name="face"/>.</summary>
    private static void Headlamp(MeshBuilder m, Vector3 face, float radius)
    {
        m.Cylinder(face - new Vector3(0f, 0f, 0.08f), face, radius + 0.03f, 10, TruckPalette.Chassis);
        m.Cylinder(face - new Vector3(0f, 0f, 0.02f), face + new Vector3(0f, 0f, 0.015f), radius, 10, TruckPalette.Lamp);
    }

    /// <summary>Tail lamps at the rear face, one each side.</summary>
    private static void TailLamps(MeshBuilder m, float halfSpan, float y, float rearZ)
    {
        foreach (float s in new[] { -1f, 1f })
            m.Box(new Vector3(s * halfSpan, y, rearZ - 0.02f), new Vector3(0.22f, 0.1f, 0.05f), TruckPalette.TailLamp);
    }

    /// <summary>Two longitudinal frame rails.</summary>
    private static void FrameRails(MeshBuilder m, float halfSpacing, float yBottom, float yTop, float zFront, float zRear)
    {
        foreach (float s in new[] { -1f, 1f })
            m.Box(new Vector3(s * halfSpacing, (yBottom + yTop) * 0.5f, (zFront + zRear) * 0.5f), new Vector3(0.14f, yTop - yBottom, zFront - zRear), TruckPalette.Chassis);
    }

    /// <summary>A flat mudguard over each wheel pair of the given axles.</summary>
    private static void Mudguards(MeshBuilder m, TruckSpec spec, float y, float zFront, float zRear, Vector4 color)
    {
        float x = spec.Wheels[0].Centre.X;
        foreach (float s in new[] { -1f, 1f })
            m.Box(new Vector3(s * MathF.Abs(x), y, (zFront + zRear) * 0.5f), new Vector3(spec.WheelWidth + 0.14f, 0.05f, zFront - zRear), color);
    }

    /// <summary>Vertical exhaust stack with its mouth at <paramref name="mouth"/>.</summary>
    private static void ExhaustStack(MeshBuilder m, Vector3 mouth, float length) =>
        m.Cylinder(mouth - new Vector3(0f, length, 0f), mouth, 0.06f, 8, TruckPalette.Chassis);
}
