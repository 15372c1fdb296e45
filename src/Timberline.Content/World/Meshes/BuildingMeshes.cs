using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>The buildings: garage, sawmill shed, village house and barn, each standing on y = 0 with
/// its front (doors) facing local +Z and the sizes of <see cref="PropShape"/>.</summary>
public static class BuildingMeshes
{
    public static MeshData Garage()
    {
        Vector3 size = PropShape.Of(PropKind.Garage).Size;
        var b = new MeshBuilder();
        float wall = 4.5f;
        b.AddBox(new Vector3(0f, wall * 0.5f, 0f), new Vector3(size.X, wall, size.Z) * 0.5f, Palette.Concrete, bottom: false);
        GableRoof(b, size.X, size.Z, wall, size.Y, 0.4f, Palette.MetalRoof, Palette.Concrete);
        FrontPanel(b, size.Z, new Vector3(-3.5f, 1.9f, 0f), new Vector2(6f, 3.8f), Palette.GarageDoor);
        FrontPanel(b, size.Z, new Vector3(4.5f, 1.9f, 0f), new Vector2(6f, 3.8f), Palette.GarageDoor);
        return b.Build("Garage");
    }

    /// <summary>An open-fronted shed on posts with a back wall and a saw bench holding a log.</summary>
    public static MeshData SawmillShed()
    {
        Vector3 size = PropShape.Of(PropKind.SawmillShed).Size;
        var b = new MeshBuilder();
        float eave = 5f, hx = size.X * 0.5f, hz = size.Z * 0.5f;
        foreach (float x in new[] { -hx + 0.3f, 0f, hx - 0.3f })
            b.AddBox(new Vector3(x, eave * 0.5f, hz - 0.3f), new Vector3(0.2f, eave * 0.5f, 0.2f), Palette.Wood, bottom: false);
        b.AddBox(new Vector3(0f, eave * 0.5f, -hz + 0.15f), new Vector3(hx, eave * 0.5f, 0.15f), Palette.WeatheredWood, bottom: false);
        b.AddBox(new Vector3(-hx + 0.15f, eave * 0.5f, -0.3f), new Vector3(0.15f, eave * 0.5f, hz - 0.3f), Palette.WeatheredWood, bottom: false);
        GableRoof(b, size.X, size.Z, eave, size.Y, 0.5f, Palette.GreyRoof, Palette.WeatheredWood, underside: true);
        b.AddBox(new Vector3(2f, 0.5f, 0f), new Vector3(5f, 0.5f, 0.8f), Palette.Wood, bottom: false);
        b.AddBox(new Vector3(2f, 1.4f, 0f), new Vector3(0.05f, 0.6f, 0.6f), Palette.Steel);
        b.AddFrustum(new Vector3(-2.5f, 1.35f, 0f), new Vector3(5.5f, 1.35f, 0f), 0.35f, 0.35f, 6, Palette.Bark, capFrom: true, capTo: true, Palette.CutWood);
        return b.Build("SawmillShed");
    }

    /// <summary>A gabled house with a door, two windows and a chimney; the variant picks the colours.</summary>
    public static MeshData House(int variant)
    {
        Vector3 size = PropShape.Of(PropKind.House).Size;
        int v = Math.Abs(variant) % Palette.HouseWalls.Length;
        Vector4 walls = Palette.HouseWalls[v];
        Vector4 roof = v % 2 == 0 ? Palette.DarkRoof : Palette.GreenRoof;
        var b = new MeshBuilder();
        float wall = 4f;
        b.AddBox(new Vector3(0f, wall * 0.5f, 0f), new Vector3(size.X, wall, size.Z) * 0.5f, walls, bottom: false);
        GableRoof(b, size.X, size.Z, wall, size.Y - 0.6f, 0.35f, roof, walls);
        FrontPanel(b, size.Z, new Vector3(0f, 1.1f, 0f), new Vector2(1.2f, 2.2f), Palette.Door);
        FrontPanel(b, size.Z, new Vector3(-2.6f, 2.2f, 0f), new Vector2(1.1f, 1.1f), Palette.Window);
        FrontPanel(b, size.Z, new Vector3(2.6f, 2.2f, 0f), new Vector2(1.1f, 1.1f), Palette.Window);
        b.AddBox(new Vector3(2.5f, size.Y - 1.2f, -1.2f), new Vector3(0.35f, 1.2f, 0.35f), Palette.Stone, bottom: false);
        return b.Build($"House {v}");
    }

    /// <summary>A red barn with a gambrel roof running front to back and a wide door in the front gable.</summary>
    public static MeshData Barn()
    {
        Vector3 size = PropShape.Of(PropKind.Barn).Size;
        var b = new MeshBuilder();
        float wall = 5f, hx = size.X * 0.5f, hz = size.Z * 0.5f;
        b.AddBox(new Vector3(0f, wall * 0.5f, 0f), new Vector3(hx, wall * 0.5f, hz), Palette.BarnRed, bottom: false);
        Vector2[] profile = { new(-hx - 0.4f, wall - 0.2f), new(-hx * 0.72f, wall + 2.5f), new(0f, size.Y), new(hx * 0.72f, wall + 2.5f), new(hx + 0.4f, wall - 0.2f) };
        var inside = new Vector3(0f, wall + 1f, 0f);
        float rz = hz + 0.4f;
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            Vector2 a = profile[k], c = profile[k + 1];
            b.AddQuadFace(new Vector3(a.X, a.Y, -rz), new Vector3(c.X, c.Y, -rz), new Vector3(c.X, c.Y, rz), new Vector3(a.X, a.Y, rz), inside, Palette.DarkRoof);
        }
        foreach (float z in new[] { -hz, hz })
        {
            Vector3[] gable = { new(-hx, wall, z), new(-hx * 0.72f, wall + 2.5f, z), new(0f, size.Y - 0.1f, z), new(hx * 0.72f, wall + 2.5f, z), new(hx, wall, z) };
            b.AddFace(gable, new Vector3(0f, wall + 1f, 0f), Palette.BarnRed);
        }
        FrontPanel(b, size.Z, new Vector3(0f, 2f, 0f), new Vector2(5f, 4f), Palette.Door);
        return b.Build("Barn");
    }

    /// <summary>A gable roof with its ridge along local X: two slopes overhanging the walls and the two
    /// gable ends. With <paramref name="underside"/> the slopes are also drawn from below (open sheds).</summary>
    private static void GableRoof(MeshBuilder b, float width, float depth, float eave, float ridge, float overhang, Vector4 roof, Vector4 gable, bool underside = false)
    {
        float hx = width * 0.5f + overhang, hz = depth * 0.5f + overhang;
        float drop = overhang * (ridge - eave) / (depth * 0.5f);
        var above = new Vector3(0f, eave - 1f, 0f);
        Vector3 ridgeL = new(-hx, ridge, 0f), ridgeR = new(hx, ridge, 0f);
        Vector3 frontL = new(-hx, eave - drop, hz), frontR = new(hx, eave - drop, hz);
        Vector3 backL = new(-hx, eave - drop, -hz), backR = new(hx, eave - drop, -hz);
        b.AddQuadFace(ridgeL, ridgeR, frontR, frontL, above, roof);
        b.AddQuadFace(ridgeL, ridgeR, backR, backL, above, roof);
        if (underside)
        {
            var high = new Vector3(0f, ridge + 10f, 0f);
            b.AddQuadFace(ridgeL, ridgeR, frontR, frontL, high, Palette.Shade(roof, 0.7f));
            b.AddQuadFace(ridgeL, ridgeR, backR, backL, high, Palette.Shade(roof, 0.7f));
        }
        float gx = width * 0.5f, gz = depth * 0.5f;
        foreach (float x in new[] { -gx, gx })
            b.AddTriangleFace(new Vector3(x, eave, -gz), new Vector3(x, eave, gz), new Vector3(x, ridge - 0.05f, 0f), new Vector3(0f, eave + 0.5f, 0f), gable);
    }

    /// <summary>A thin panel (door, window) just proud of the front wall at local z = depth / 2.</summary>
    private static void FrontPanel(MeshBuilder b, float depth, Vector3 centre, Vector2 size, Vector4 color)
    {
        float z = depth * 0.5f + 0.03f;
        Vector3 c = new(centre.X, centre.Y, z);
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        b.AddQuadFace(c + new Vector3(-hx, -hy, 0f), c + new Vector3(hx, -hy, 0f), c + new Vector3(hx, hy, 0f), c + new Vector3(-hx, hy, 0f), c - Vector3.UnitZ, color);
    }
}
