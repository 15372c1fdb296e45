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

    private float[] _keys = new float[8];

    /// <summary>Puts the instances in order of distance from the eye, nearest first, so that the depth
    /// test spares what the near ones cover (a forest seen through its front row).</summary>
    public void SortNearFirst(Vector3 eye)
    {
        if (Count < 2) return;
        if (_keys.Length < Count) _keys = new float[Transforms.Length];
        for (int i = 0; i < Count; i++)
        {
            // raylib's matrices are transposed: the translation is the last column.
            ref Matrix4x4 m = ref Transforms[i];
            _keys[i] = Vector3.DistanceSquared(new Vector3(m.M14, m.M24, m.M34), eye);
        }
        Array.Sort(_keys, Transforms, 0, Count);
    }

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
