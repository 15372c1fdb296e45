namespace Timberline.Game.Missions;

/// <summary>What a task involves. Stored as a 32-bit integer in level data.</summary>
public enum ItemType
{
    Default = 0,
    No = 1,
    /// <summary>The truck's log load is shown and its crane switch disabled; losing cargo fails the task.</summary>
    LogDelivery = 2,
    /// <summary>The truck's barrel load is shown; losing cargo fails the task.</summary>
    BarrelDelivery = 3,
}
