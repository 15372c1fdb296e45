using System.Numerics;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>The visible renderers of one frame that share a mesh, a material and a layer.</summary>
internal sealed class InstanceGroup
{
    public E.Mesh Mesh = null!;
    public E.Material Material = null!;
    public int Layer;
    public Matrix4x4[] Transforms = new Matrix4x4[8];
    public int Count;
    public int LastUsed;

    /// <summary>The box around every instance added this frame.</summary>
    public E.Bounds Bounds;

    public void Add(in Matrix4x4 raylibTransform, in E.Bounds bounds)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        if (Count == 0) Bounds = bounds;
        else Bounds.Encapsulate(bounds);
        Transforms[Count++] = raylibTransform;
    }
}
