using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Traffic;

/// <summary>On a camera: one cull distance per layer (0 = the far plane), handed to the camera on the
/// first frame; the renderer's culling applies them per layer from then on.</summary>
public sealed class CullDistances : Behaviour
{
    public float[] distances = new float[Camera.LayerCount];

    protected override void Start()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera == null) return;
        var all = new float[Camera.LayerCount];
        // A shorter array (bad scene data) sets the layers it names; the rest keep the far plane.
        for (int i = 0; i < all.Length && i < distances.Length; i++) all[i] = distances[i];
        camera.layerCullDistances = all;
    }
}
