namespace Timberline.Game.Menu;

/// <summary>The reduced upgrade panel: always the player's current truck, nothing else.</summary>
public sealed class UpgradeController2 : UpgradePanel
{
    /// <summary>Activation: picks the current truck and refreshes.</summary>
    protected override void OnEnable()
    {
        plCar = CurrentCarOrFirst();
        UpdateValues();
    }
}
