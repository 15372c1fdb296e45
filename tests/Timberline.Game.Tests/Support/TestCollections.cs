namespace Timberline.Game.Tests.Support;

/// <summary>
/// Test classes that run many game hosts side by side (every task of both regimes). Either one alone
/// keeps the machine's cores busy and a gigabyte of memory per host; in one collection they take
/// turns instead of doubling the peak.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ParallelHostsCollection
{
    public const string Name = "Parallel hosts";
}

/// <summary>
/// Test classes that each start the real "game" scene (a gigabyte of memory while it lives): one class
/// at a time, beside the rest of the run, so their scenes do not pile up.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameSceneCollection
{
    public const string Name = "Game scenes";
}
