using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;

namespace Timberline.Game.Damage;

/// <summary>A point of the player's truck that dents the world's deformable meshes within its
/// radius (<see cref="Spacing"/>).</summary>
public sealed class Deformer : Behaviour
{
    /// <summary>The radius; read and written through <see cref="Spacing"/>.</summary>
    public float _spacing;
    /// <summary>When set, the deformer acts whether or not it moved.</summary>
    public bool _ignoreTransformed = true;
    /// <summary>Set each frame when the position, rotation or world scale changed since the last.</summary>
    public bool _transformed;
    public Vector3 _lastPosition;
    public Quaternion _lastRotation;
    public Vector3 _lastScale;

    public float Spacing
    {
        get => _spacing;
        set => _spacing = value;
    }

    public bool Transformed => _ignoreTransformed || _transformed;

    /// <summary>Whether the deformer dents this frame: enabled on a part that is shown (a hidden part
    /// of the truck runs no movement test either), and moved or not asked to.</summary>
    public bool Acts => isActiveAndEnabled && Transformed;

    /// <summary>Every frame: the movement test.</summary>
    protected override void Update()
    {
        Transform t = transform;
        Vector3 position = t.position, scale = t.lossyScale;
        Quaternion rotation = t.rotation;
        _transformed = !Vectors.Approximately(position, _lastPosition) || !Angles.Approximately(rotation, _lastRotation)
            || !Vectors.Approximately(scale, _lastScale);
        _lastPosition = position;
        _lastRotation = rotation;
        _lastScale = scale;
    }
}
