using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>
/// Ties a claw's volume to its jaw: the volume is live only while the jaw stands closed, so opening the
/// jaw lets go of the trunk (the claw hears it leave) and closing it round a trunk takes hold. Without
/// it a claw fixed to the head would hold a trunk with its jaws wide open. Runs every physics step,
/// before the step.
/// </summary>
public sealed class HarvesterClawGate : Behaviour
{
    /// <summary>The crane whose jaw works this claw.</summary>
    public TimberTruckManipulator? crane;
    /// <summary>Worked by the top jaw (else the bottom one).</summary>
    public bool topJaw = true;

    private Collider? _volume;

    protected override void Awake() => _volume = GetComponent<Collider>();

    protected override void FixedUpdate()
    {
        if (crane == null || _volume == null) return;
        bool closed = topJaw ? crane.TopJawClosed : crane.BottomJawClosed;
        if (_volume.enabled != closed) _volume.enabled = closed;
    }
}
