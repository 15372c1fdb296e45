using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>The truck each Story level is played with; only levels 1 to 20 prescribe one.</summary>
public static class StoryTrucks
{
    public const int FirstLevel = 1;
    public const int LastLevel = 20;

    /// <summary>The prescribed truck of a Story level, or null for a level outside 1..20.</summary>
    public static CarType? ForLevel(int level) => level switch
    {
        1 or 6 or 7 or 12 or 18 => CarType.UAZ,
        2 or 3 or 10 or 20 => CarType.Zil,
        4 or 11 or 17 => CarType.Ural,
        5 or 15 or 16 => CarType.Kraz,
        8 or 9 or 13 or 14 or 19 => CarType.Maz,
        _ => null,
    };
}
