namespace Timberline.Game.Cargo;

/// <summary>The logging truck's modification: engine and brake, and the steering upgrade makes its crane faster.</summary>
public sealed class LoggingTruckModification : Modifications
{
    /// <inheritdoc/>
    protected override void DoModification()
    {
        base.DoModification();
        LoggingTruckManipulator? crane = GetComponent<LoggingTruckManipulator>();
        if (crane != null) crane.sensitivity += steerModification / 5f;
    }
}
