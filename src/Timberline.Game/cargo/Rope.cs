using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Cargo;

/// <summary>A line drawn between two scene nodes (a binding over the load), shown only while its ends are at
/// most <see cref="MaxLength"/> apart.</summary>
public sealed class Rope : Behaviour
{
    /// <summary>Beyond this distance the rope is not drawn.</summary>
    public const float MaxLength = 5f;

    /// <summary>One end.</summary>
    public Transform? startPosition;
    /// <summary>The other end.</summary>
    public Transform? endPosition;
    /// <summary>Line width at both ends.</summary>
    public float width = 0.05f;
    /// <summary>The line drawn.</summary>
    public LineRenderer? lr;

    private readonly Vector3[] positions = new Vector3[2];

    /// <summary>First frame: take the line and set its ends and width.</summary>
    protected override void Start()
    {
        lr = GetComponent<LineRenderer>();
        if (lr == null) return;
        lr.positionCount = 2;
        SetEnds(lr);
        lr.startWidth = width;
        lr.endWidth = width;
    }

    /// <summary>Every frame: follow the ends; show the line only while they are close enough.</summary>
    protected override void Update()
    {
        if (lr == null) return;
        SetEnds(lr);
        lr.enabled = Vector3.Distance(positions[0], positions[1]) <= MaxLength;
    }

    private void SetEnds(LineRenderer line)
    {
        if (startPosition != null) positions[0] = startPosition.position;
        if (endPosition != null) positions[1] = endPosition.position;
        line.SetPositions(positions);
    }
}
