

namespace Timberline.Content.World;

/// <summary>The kinds of static object placed in the world.</summary>
public enum PropKind
{
    Garage,
    SawmillShed,
    House,
    Barn,
    Bridge,
    LogPile,
    Barrel,
    Rock,
    Fence,
    Crate,
}
