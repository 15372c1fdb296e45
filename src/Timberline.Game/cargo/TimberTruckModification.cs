namespace Timberline.Game.Cargo;

/// <summary>The timber truck's modification: engine and brake, and the steering upgrade makes its crane faster.</summary>
public sealed class TimberTruckModification : Modifications
{
    /// <inheritdoc/>
    protected override void DoModification()
    {
        base.DoModification();
        TimberTruckManipulator? crane = GetComponent<TimberTruckManipulator>();
        if (crane != null) crane.sensitivity += steerModification / 5f;
    }
}
