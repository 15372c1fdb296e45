

namespace Timberline.Content.World;

/// <summary>What a landmark is.</summary>
public enum LandmarkKind
{
    StartYard,
    Sawmill,
    LoggingSite,
    Village,
    Farm,
    Bridge,
    Ford,
    SnowPass,
}
