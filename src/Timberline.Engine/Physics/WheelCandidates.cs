using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>A wheel's ground candidates for one physics step: the shapes its probes may meet in any
/// of the step's substeps, found by one tree query instead of one per substep.</summary>
internal sealed class WheelCandidates
{
    /// <summary>How far from the body's centre of mass a wheel may sit, m: its turning moves the wheel by
    /// this lever.</summary>
    public const float BodyReach = 6f;

    /// <summary>Room beyond the predicted motion, m.</summary>
    public const float Slack = 0.1f;

    public readonly List<IDynamicTreeProxy> Proxies = new();
    public long Step = -1;
    public JBoundingBox Box;
}
