using System.Numerics;

namespace Timberline.Engine.Rendering;

/// <summary>
/// A camera's view for one frame: the world-to-camera transform (camera space is left-handed, +X right,
/// +Y up, +Z forward), the perspective and the pixel rectangle it draws into. Culling and projection
/// live here so that they can be tested without a window.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector3 _right;
    private readonly Vector3 _top;

    /// <summary>The view of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    /// <param name="position">The eye, in world space.</param>
    /// <param name="rotation">The eye's world rotation; it is normalised.</param>
    /// <param name="fieldOfView">Vertical field of view in degrees, clamped to 1..179.</param>
    /// <param name="near">Near clip distance in metres.</param>
    /// <param name="far">Far clip distance in metres.</param>
    /// <param name="pixelRect">Window pixels drawn into, origin top-left; its width over height is the aspect.</param>
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, Rect pixelRect)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out Matrix4x4 inv);
        WorldToCamera = inv;
        Near = near;
        Far = far;
        PixelRect = pixelRect;
        TanHalfY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float aspect = pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;
        TanHalfX = TanHalfY * aspect;
        // Inward normals of the side planes in camera space; the planes pass through the eye.
        _right = Vector3.Normalize(new Vector3(-1f, 0f, TanHalfX));
        _top = Vector3.Normalize(new Vector3(0f, -1f, TanHalfY));
    }

    /// <summary>The eye, in world space.</summary>
    public Vector3 Position { get; }

    /// <summary>The eye's world rotation, normalised.</summary>
    public Quaternion Rotation { get; }

    /// <summary>World to camera space, row-vector convention (translation in the last row).</summary>
    public Matrix4x4 WorldToCamera { get; }

    /// <summary>Near clip distance in metres.</summary>
    public float Near { get; }

    /// <summary>Far clip distance in metres.</summary>
    public float Far { get; }

    /// <summary>Tangent of half the horizontal field of view.</summary>
    public float TanHalfX { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfY { get; }

    /// <summary>Window pixels drawn into, origin top-left.</summary>
    public Rect PixelRect { get; }

    /// <summary>The unit direction the eye looks along, in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Width over height of <see cref="PixelRect"/> (1 when it has no height).</summary>
    public float Aspect => PixelRect.height > 0 ? PixelRect.width / PixelRect.height : 1f;

    /// <summary>A world point in camera space (+Z is the depth in front of the eye).</summary>
    public Vector3 ToCamera(Vector3 world) => Vector3.Transform(world, WorldToCamera);

    /// <summary>True when a sphere reaches into the view between the near plane and <paramref name="maxDepth"/>
    /// (metres along the view direction, not from the eye).</summary>
    public bool IsSphereVisible(Vector3 center, float radius, float maxDepth)
    {
        Vector3 c = ToCamera(center);
        if (c.Z + radius < Near || c.Z - radius > maxDepth) return false;
        if (_right.X * c.X + _right.Z * c.Z < -radius) return false;
        if (-_right.X * c.X + _right.Z * c.Z < -radius) return false;
        if (_top.Y * c.Y + _top.Z * c.Z < -radius) return false;
        if (-_top.Y * c.Y + _top.Z * c.Z < -radius) return false;
        return true;
    }

    /// <summary>Window pixels (origin top-left) of a world point; z is its depth in front of the camera
    /// (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 c = ToCamera(world);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float nx = c.X / (z * TanHalfX), ny = c.Y / (z * TanHalfY);
        return new Vector3(PixelRect.x + (nx * 0.5f + 0.5f) * PixelRect.width, PixelRect.y + (0.5f - ny * 0.5f) * PixelRect.height, c.Z);
    }

    /// <summary>The world ray from the eye through a window pixel.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float nx = (screen.X - PixelRect.x) / PixelRect.width * 2f - 1f;
        float ny = 1f - (screen.Y - PixelRect.y) / PixelRect.height * 2f;
        var dirCam = Vector3.Normalize(new Vector3(nx * TanHalfX, ny * TanHalfY, 1f));
        return (Position, Vector3.Transform(dirCam, Rotation));
    }
}
