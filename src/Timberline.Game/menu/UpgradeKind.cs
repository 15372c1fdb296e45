namespace Timberline.Game.Menu;

/// <summary>The three things a truck can be upgraded in.</summary>
public enum UpgradeKind
{
    Engine,
    Brakes,
    Steering,
}
