namespace Timberline.Game.Tests.Support;

/// <summary>
/// Tests that touch the game's static state (the progress store's values, the managers' instance
/// fields) run one at a time in this collection; each test class resets that state first.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game static state";
}
