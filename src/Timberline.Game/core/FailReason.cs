namespace Timberline.Game.Core;

/// <summary>Why a task failed, for the failure screen. <see cref="Unknown"/> is a failure whose source
/// gave no reason.</summary>
public enum FailReason
{
    Unknown,
    River,
    TimeUp,
    LogFell,
    BarrelFell,
    CargoDamaged,
    TippedOver,
    LeftWorld,
    FellFromPass,
}
