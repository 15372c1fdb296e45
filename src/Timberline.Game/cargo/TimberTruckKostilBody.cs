using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>The timber truck's stabiliser: the spike limiter and the trailer's standstill freeze.</summary>
public sealed class TimberTruckKostilBody : KostilBodyRoutine
{
    /// <summary>Freeze the rotation while <see cref="carRigidbody"/> stands.</summary>
    public bool isTrailer;
    /// <summary>The truck whose standstill is tested.</summary>
    public Rigidbody? carRigidbody;

    /// <inheritdoc/>
    protected override void AfterSpikeCheck(Rigidbody body) => FreezeWhileTruckStands(body, isTrailer, carRigidbody);
}
