using Timberline.Game.Core;

namespace Timberline.Game.Menu;

/// <summary>Where each truck stands in the garage: its position in the progress store's truck list.</summary>
public static class GarageIndex
{
    /// <summary>UAZ 0, Zil 1, Ural 2, Kraz 3, Maz 4; -1 for a value that names no truck.</summary>
    public static int Of(CarType type) => ProgressDefaults.GarageIndexOf(type);
}
