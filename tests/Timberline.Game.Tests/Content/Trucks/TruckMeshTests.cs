/*
 * Checks the geometry of the meshes a rig is built from, without running any physics or drawing.
 * Solid parts must be well formed, closed and wound outward, the cab glass must be open panes that
 * face away from the driver, and the total triangle count must stay in a fixed range. MeshChecks
 * does the mesh arithmetic.
 */
using Timberline.Content.Trucks;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Trucks;

public class TruckMeshTests
{
    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Every_mesh_of_a_truck_is_valid_closed_and_faces_outward(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);

        Assert.NotEmpty(rig.Meshes);
        // The glass is left out because it is single sided and so encloses nothing; the next test
        // covers it. Distinct keeps a mesh used by several nodes from being checked more than
        // once.
        foreach (MeshData mesh in rig.Meshes.Where(p => p.Node.name != TruckPartNames.CabGlass).Select(p => p.Mesh).Distinct())
        {
            MeshChecks.AssertWellFormed(mesh);
            MeshChecks.AssertClosed(mesh);
            // Built from closed outward solids only, so the enclosed volume adds up; an inside-out part
            // would subtract its own.
            Assert.True(MeshChecks.SignedVolume(mesh) > 0f, $"{mesh.Name} encloses no volume");
        }
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void Cab_glass_is_single_sided_facing_out_so_the_cockpit_view_sees_through_it(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);
        // The cab bounds, the pane vertices and the eye are compared as points in one frame, which
        // needs the glass node to sit unturned at the cab's origin.
        MeshPart glass = rig.Meshes.Single(p => p.Node.name == TruckPartNames.CabGlass);
        (System.Numerics.Vector3 lo, System.Numerics.Vector3 hi) = rig.Meshes.Single(p => p.Node == rig.Cab).Mesh.Bounds();
        System.Numerics.Vector3 centre = (lo + hi) * 0.5f;

        Assert.Same(rig.Cab, glass.Node.parent);
        MeshChecks.AssertWellFormed(glass.Mesh);
        // A rectangular pane takes two triangles, so three panes give at least 6.
        Assert.True(glass.Mesh.TriangleCount >= 6, "a cab needs a windscreen and two side windows");
        for (int t = 0; t < glass.Mesh.TriangleCount; t++)
        {
            // Seen from the driver's eye every pane is a back face, which is not drawn.
            System.Numerics.Vector3 n = MeshChecks.WindingNormal(glass.Mesh, t);
            // The product is positive when the winding normal points away from the cab's centre.
            // The next check repeats this from the eye, which need not be at the centre.
            Assert.True(System.Numerics.Vector3.Dot(n, MeshChecks.TriangleCentre(glass.Mesh, t) - centre) > 0f, $"pane triangle {t} faces into the cab");
            Assert.True(System.Numerics.Vector3.Dot(n, MeshChecks.TriangleCentre(glass.Mesh, t) - rig.CameraCockpit.localPosition) > 0f, $"pane triangle {t} faces the driver");
        }
    }

    [Theory]
    [MemberData(nameof(TruckCases.All), MemberType = typeof(TruckCases))]
    public void A_truck_stays_within_the_draw_budget_of_a_low_poly_model(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);

        // What is drawn in a plain driving task: everything but the two hidden loads.
        int triangles = rig.Meshes
            .Where(p => !p.Node.IsChildOf(rig.Logs.transform) && !p.Node.IsChildOf(rig.Barrels.transform))
            .Sum(p => p.Mesh.TriangleCount);
        // The lower bound catches a truck that lost most of its parts, the upper one a model grown
        // too heavy.
        Assert.InRange(triangles, 300, 6000);
    }
}
