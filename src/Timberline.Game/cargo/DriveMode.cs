using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>Marks the group of controls and views shown while the player drives.</summary>
public sealed class DriveMode : Behaviour
{
    /// <summary>The player's truck.</summary>
    public GameObject? playerCarGO;
}
