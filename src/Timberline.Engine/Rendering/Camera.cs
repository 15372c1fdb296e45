using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Rendering;

/// <summary>
/// A view into the world. Live cameras are drawn in frame step 7 in order of <see cref="depth"/>,
/// each into its <see cref="rect"/> of the window. Objects on layers outside <see cref="cullingMask"/>
/// are not drawn, nor objects beyond their layer's cull distance.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The number of layers, 0..31.</summary>
    public const int LayerCount = 32;

    private float[] _layerCullDistances = new float[LayerCount];

    /// <summary>Vertical field of view in degrees (60 by default).</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Distance in metres in front of the eye where drawing starts (0.3 by default).</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance in metres in front of the eye where drawing stops (1000 by default); also the
    /// limit of every layer's cull distance.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Layers this camera draws (bit n = layer n); all by default. World text obeys it too.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Cameras with a lower depth are drawn first.</summary>
    public float depth { get; set; }
    /// <summary>What is drawn behind the scene; the sky by default.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour behind the scene with <see cref="CameraClearFlags.SolidColor"/>, or with the
    /// sky chosen but none set.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    /// <summary>The part of the window drawn into, in 0..1 of its size from the top-left corner.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Measure cull distances from the eye (true) or along the view direction (false, the default).</summary>
    public bool layerCullSpherical { get; set; }

    /// <summary>One distance per layer (32 entries); 0 means the layer uses the far plane. Setting it
    /// copies the array; an array of another length is refused.</summary>
    public float[] layerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != LayerCount) throw new ArgumentException($"layerCullDistances needs {LayerCount} entries, not {value.Length}.", nameof(value));
            _layerCullDistances = (float[])value.Clone();
        }
    }

    /// <summary>The main camera of the current host (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? main => RenderWorld.Of(EngineHost.Current).MainCamera;

    /// <summary>Every live camera of the current host, by depth.</summary>
    public static Camera[] allCameras
    {
        get
        {
            LiveSet<Camera> set = RenderWorld.Of(EngineHost.Current).Cameras;
            var list = new List<Camera>(set.Count);
            foreach (Camera c in set) list.Add(c);
            list.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.CreationOrder.CompareTo(b.CreationOrder));
            return list.ToArray();
        }
    }

    private Vector2 ScreenSize => gameObject.Host.Input.Current.ScreenSize;

    /// <summary><see cref="rect"/> in window pixels, origin top-left, for the window size the input
    /// source reports.</summary>
    public Rect pixelRect
    {
        get
        {
            Vector2 s = ScreenSize;
            return new Rect(rect.x * s.X, rect.y * s.Y, rect.width * s.X, rect.height * s.Y);
        }
    }

    /// <summary>Width of <see cref="pixelRect"/> in whole pixels.</summary>
    public int pixelWidth => (int)pixelRect.width;

    /// <summary>Height of <see cref="pixelRect"/> in whole pixels.</summary>
    public int pixelHeight => (int)pixelRect.height;

    /// <summary>Width over height of <see cref="pixelRect"/> (1 when it has no height).</summary>
    public float aspect => pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;

    /// <summary>Where <paramref name="layer"/> stops being drawn, in metres: its cull distance, or the far
    /// plane when that is nearer or the layer has none.</summary>
    public float CullDistanceFor(int layer)
    {
        float d = (uint)layer < LayerCount ? _layerCullDistances[layer] : 0f;
        return d > 0f ? MathF.Min(d, farClipPlane) : farClipPlane;
    }

    /// <summary>This frame's view for the current window size.</summary>
    public CameraView GetView() => new(transform.position, transform.rotation, fieldOfView, nearClipPlane, farClipPlane, pixelRect);

    /// <summary>True when an object with these world bounds on this layer is drawn by the camera:
    /// the layer is in the culling mask, the box reaches into the view and lies within the layer's
    /// cull distance.</summary>
    /// <param name="worldBounds">The object's world-space box; it is tested as the sphere around it.</param>
    /// <param name="layer">The object's layer, 0..31.</param>
    /// <param name="view">This camera's view for the frame (<see cref="GetView"/>).</param>
    /// <param name="extraMaxDistance">A further limit in metres, such as where fog turns opaque.</param>
    public bool ShouldDraw(Bounds worldBounds, int layer, in CameraView view, float extraMaxDistance = float.PositiveInfinity)
    {
        if ((cullingMask & (1 << layer)) == 0) return false;
        float radius = worldBounds.extents.Length();
        float limit = MathF.Min(CullDistanceFor(layer), extraMaxDistance);
        if (layerCullSpherical && _layerCullDistances[layer] > 0f)
        {
            if (Vector3.Distance(view.Position, worldBounds.center) - radius > limit) return false;
            limit = farClipPlane;
        }
        return view.IsSphereVisible(worldBounds.center, radius, limit);
    }

    /// <summary>Window pixels (origin top-left) of a world point, and its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => GetView().WorldToScreenPoint(world);

    /// <summary>The world ray from this camera through a window pixel.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screenPoint) => GetView().ScreenPointToRay(screenPoint);

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Cameras.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Cameras.Remove(this);
}
