using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Missions;

/// <summary>What <see cref="MissionBuilder"/> made, for the scene builder to wire to the interface.</summary>
public sealed class MissionObjects
{
    public required GameObject Root { get; init; }
    public required TaskController TaskController { get; init; }
    public required Timer CareerTimer { get; init; }
    public required StoryTimer StoryTimer { get; init; }
    /// <summary>Per regime, the route group of each level (index = level number), switched on for the level played.</summary>
    public required IReadOnlyList<GameObject?> StoryRoutes { get; init; }
    public required IReadOnlyList<GameObject?> CareerRoutes { get; init; }
}
