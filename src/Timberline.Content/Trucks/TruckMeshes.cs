using System.Collections.Generic;
using Timberline.Engine.Rendering;

namespace Timberline.Content.Trucks;

/// <summary>Turns the plain mesh arrays into engine meshes, once per array set, so parts that share
/// a mesh (wheels, logs, barrels) share one engine mesh and one upload.</summary>
internal sealed class TruckMeshes
{
    private readonly Dictionary<MeshData, Mesh> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>An engine mesh for a one-off part outside a truck (its own, not shared).</summary>
    public static Mesh Shared(MeshData data) => new TruckMeshes().For(data);

    public Mesh For(MeshData data)
    {
        if (_made.TryGetValue(data, out Mesh? mesh)) return mesh;
        var colors = new Color[data.Colors.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = new Color(data.Colors[i].X, data.Colors[i].Y, data.Colors[i].Z, data.Colors[i].W);
        mesh = new Mesh(data.Name) { vertices = data.Positions, normals = data.Normals, colors = colors };
        mesh.triangles = data.Triangles;
        _made.Add(data, mesh);
        return mesh;
    }
}
