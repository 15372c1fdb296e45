using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>A log of the logging truck: it may fall asleep sooner, so a load at rest costs the physics step nothing.</summary>
public sealed class LoggingTruckLog : Behaviour
{
    /// <summary>Mass-normalised kinetic energy below which the log may sleep.</summary>
    public const float SleepThreshold = 0.1f;

    private Rigidbody? rigid;

    /// <summary>First frame: cache the body and raise its sleep threshold.</summary>
    protected override void Start()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid != null) rigid.sleepThreshold = SleepThreshold;
    }
}
