using System.Collections.Generic;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Levels;

/// <summary>One task as the level file describes it: places are named spots of the world.</summary>
public sealed record LevelDefinition
{
    public required int Level { get; init; }
    public required LevelKind Kind { get; init; }
    public required CarType CarType { get; init; }
    public required string Start { get; init; }
    public required IReadOnlyList<string> Checkpoints { get; init; }
    public required string Target { get; init; }
    public required float Radius { get; init; }
    public required int Reward { get; init; }
    /// <summary>As written in the file: a backslash followed by n stands for a line break.</summary>
    public required string Description { get; init; }
    public required ItemType ActionRequired { get; init; }
    public required bool Rain { get; init; }
    public required bool Night { get; init; }
    /// <summary>Seconds to finish; 0 for an untimed task.</summary>
    public required float TimeLimit { get; init; }
    /// <summary>Hard knocks the cargo takes before the task fails; 0 for none.</summary>
    public required int Durability { get; init; }
    public required IReadOnlyList<LevelProp> Props { get; init; }
    /// <summary>The truck pulls a log trailer, hitched at the start; only the Kraz and the Maz can.</summary>
    public bool Trailer { get; init; }
}
