using System.Numerics;

namespace Timberline.Game.Damage;

/// <summary>What one deformation pass works with: the deformable's settings and the frame time.</summary>
public readonly record struct DeformSettings
{
    /// <summary>Reach: a deformer farther than this (after its radius) leaves a vertex alone.</summary>
    public float DeformerMinDistance { get; init; }
    /// <summary>Distance that maps to a remapped distance of 1.</summary>
    public float EffectRange { get; init; }
    /// <summary>Remapped distance below which a vertex deforms and above which it recovers.</summary>
    public float ViewDistance { get; init; }
    public float FadeSpeed { get; init; }
    public float DeltaTime { get; init; }
    /// <summary>Whether the state may rise again.</summary>
    public bool Restore { get; init; }
    /// <summary>Normal variant: the factor on the normal, already clamped to [-1, 1].</summary>
    public float Orient { get; init; }
    public float DeformMagnifier { get; init; }
    /// <summary>Push along a direction instead of the vertex normals.</summary>
    public bool Dynamic { get; init; }
    /// <summary>Dynamic variant: the push direction in local space; zero pushes each vertex away from
    /// its nearest deformer.</summary>
    public Vector3 DynamicNormal { get; init; }
}
