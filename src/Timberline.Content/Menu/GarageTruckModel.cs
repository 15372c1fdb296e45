using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Content.Menu;

/// <summary>
/// A truck to look at in the garage: the truck's own objects and meshes from the truck builder, drawn,
/// without its body, wheels or effects, so it stands still on the stage and costs the menu no physics.
/// </summary>
public static class GarageTruckModel
{
    public static GameObject Build(CarType type, Transform slot)
    {
        TruckRig rig = TruckRigBuilder.Build(type, slot);
        var meshes = new TruckMeshes();
        var paint = new Material(rig.Spec.Name + "GaragePaint") { vertexColors = true, lit = true };
        foreach (MeshPart part in rig.Meshes)
        {
            part.Node.gameObject.AddComponent<MeshFilter>().sharedMesh = meshes.For(part.Mesh);
            part.Node.gameObject.AddComponent<MeshRenderer>().sharedMaterial = paint;
        }
        return rig.Root;
    }
}
