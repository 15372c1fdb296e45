using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;

namespace Timberline.Content.Trucks;

/// <summary>Working state while one truck's objects are made: the rig being filled and the meshes and
/// collider boxes collected on the way.</summary>
internal sealed class RigBuild
{
    private readonly List<MeshPart> _meshes = new();
    private readonly List<BoxVolume> _volumes = new();
    private readonly List<CylinderVolume> _cylinders = new();

    public RigBuild(TruckDesign design, Transform? parent)
    {
        Design = design;
        var root = new GameObject(design.Name);
        if (parent is not null) root.transform.SetParent(parent, false);
        Rig = new TruckRig(design, root);
    }

    public TruckDesign Design { get; }
    public TruckRig Rig { get; }
    public Transform Root => Rig.Root.transform;

    /// <summary>A new empty object under <paramref name="parent"/> at a local pose (Euler degrees).</summary>
    public Transform Node(string name, Transform parent, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = new GameObject(name);
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.SetLocalPositionAndRotation(localPosition, Angles.Euler(localEuler));
        return t;
    }

    public void Mesh(Transform node, MeshData mesh) => _meshes.Add(new MeshPart(node, mesh));

    public void Solid(Transform node, Vector3 centre, Vector3 size) => _volumes.Add(new BoxVolume(node, centre, size, false));

    public void Cylinder(Transform node, Vector3 centre, float radius, float height, int axis) => _cylinders.Add(new CylinderVolume(node, centre, radius, height, axis));

    public void Trigger(Transform node, Vector3 centre, Vector3 size) => _volumes.Add(new BoxVolume(node, centre, size, true));

    /// <summary>A child of the root's "Colliders" group carrying one solid box, given in the root frame.</summary>
    public void RootSolid(Transform colliders, string name, Vector3 centre, Vector3 size)
    {
        Transform node = Node(name, colliders, centre);
        Solid(node, Vector3.Zero, size);
    }

    public TruckRig Finish()
    {
        Rig.Meshes = _meshes.ToArray();
        Rig.Volumes = _volumes.ToArray();
        Rig.Cylinders = _cylinders.ToArray();
        return Rig;
    }
}
