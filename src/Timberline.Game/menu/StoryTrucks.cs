using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>The truck each Story level is played with. The level file must agree (its reader checks),
/// so the garage and the upgrade screen show the truck the task really drives.</summary>
public static class StoryTrucks
{
    public const int FirstLevel = 1;
    public const int LastLevel = 30;

    /// <summary>The prescribed truck of a Story level, or null for a level outside 1..30.</summary>
    public static CarType? ForLevel(int level) => level switch
    {
        1 or 6 or 7 or 12 or 18 or 24 or 26 => CarType.UAZ,
        2 or 3 or 10 or 20 or 22 or 29 => CarType.Zil,
        4 or 11 or 17 or 21 or 25 => CarType.Ural,
        5 or 15 or 16 or 23 or 27 or 30 => CarType.Kraz,
        8 or 9 or 13 or 14 or 19 or 28 => CarType.Maz,
        _ => null,
    };
}
