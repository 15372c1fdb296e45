using Timberline.Engine.Core;

namespace Timberline.Game.Cargo;

/// <summary>Marks the group of controls and views shown while the player works the crane.</summary>
public sealed class CraneMode : Behaviour
{
    /// <summary>The player's truck.</summary>
    public GameObject? playerCarGO;
}
