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
        foreach (MeshData mesh in rig.Meshes.Select(p => p.Mesh).Distinct())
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
    public void A_truck_stays_within_the_draw_budget_of_a_low_poly_model(CarType type)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        TruckRig rig = TruckRigBuilder.Build(type);

        // What is drawn in a plain driving task: everything but the two hidden loads.
        int triangles = rig.Meshes
            .Where(p => !p.Node.IsChildOf(rig.Logs.transform) && !p.Node.IsChildOf(rig.Barrels.transform))
            .Sum(p => p.Mesh.TriangleCount);
        Assert.InRange(triangles, 300, 6000);
    }
}
