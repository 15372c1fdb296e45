using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A band through a list of points (ropes, cables), facing the camera, its width and colour
/// blended from start to end. Drawn in frame step 7, unlit, unfogged and alpha-blended, at least 1.5
/// pixels wide so that a thin cable does not break up.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = new Vector3[2];

    /// <summary>The number of points (2 by default); changing it keeps the first points and adds new ones
    /// at the origin. A negative count throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line has 0 or more points.");
            Array.Resize(ref _positions, value);
        }
    }

    /// <summary>Width at the first point in metres (0.1 by default).</summary>
    public float startWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point in metres (0.1 by default).</summary>
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Multiplies both widths (1 by default).</summary>
    public float widthMultiplier { get; set; } = 1f;

    /// <summary>Colour at the first point; each segment takes one colour from its middle.</summary>
    public Color startColor { get; set; } = Color.white;

    /// <summary>Colour at the last point.</summary>
    public Color endColor { get; set; } = Color.white;
    /// <summary>Points are world positions (default) or local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Supplies a texture along the band and a colour that tints it; its other settings are
    /// not used. Null draws the plain colours.</summary>
    public Material? material { get; set; }

    /// <summary>Sets point <paramref name="index"/>; an index outside the points throws
    /// <see cref="ArgumentOutOfRangeException"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/> as set (world or local, see <see cref="useWorldSpace"/>); an
    /// index outside the points throws <see cref="ArgumentOutOfRangeException"/>.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        return _positions[index];
    }

    /// <summary>Replaces the points; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        // Copied into the points there are when the count stays: a line that follows moving ends sets
        // them every frame and must not allocate for it.
        if (_positions.Length != positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions, 0);
    }

    /// <summary>Point <paramref name="index"/> in world space, as drawn.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Lines.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Lines.Remove(this);
}
