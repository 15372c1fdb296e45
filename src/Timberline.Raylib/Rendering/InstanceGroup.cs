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

    /// <summary>The largest bounding radius of one instance added this frame.</summary>
    public float MaxRadius;

    /// <summary>Squared distance from the eye to <see cref="Bounds"/>, for the draw order.</summary>
    public float Distance;

    public void Add(in Matrix4x4 raylibTransform, in E.Bounds bounds)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
        float radius = bounds.extents.Length();
        if (Count == 0)
        {
            Bounds = bounds;
            MaxRadius = radius;
        }
        else
        {
            Bounds.Encapsulate(bounds);
            MaxRadius = MathF.Max(MaxRadius, radius);
        }
        Transforms[Count++] = raylibTransform;
    }
}
