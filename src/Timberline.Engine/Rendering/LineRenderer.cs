using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>A band through a list of points (ropes, cables), facing the camera, its width and colour
/// blended from start to end. Drawn in frame step 7.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = new Vector3[2];

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line has 0 or more points.");
            Array.Resize(ref _positions, value);
        }
    }

    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;
    public float widthMultiplier { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Points are world positions (default) or local to the object.</summary>
    public bool useWorldSpace { get; set; } = true;
    public bool loop { get; set; }
    public Material? material { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_positions.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Length} points.");
        return _positions[index];
    }

    /// <summary>Replaces the points; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        _positions = (Vector3[])positions.Clone();
    }

    /// <summary>The points in world space, as drawn.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    internal override void EngineEnable() => RenderWorld.Of(gameObject.Host).Lines.Add(this);
    internal override void EngineDisable() => RenderWorld.Of(gameObject.Host).Lines.Remove(this);
}
