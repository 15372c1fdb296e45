using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The countdown of the Career regime's timed levels; the tow controller's collision
/// penalty takes 30 s off it.</summary>
public sealed class Timer : MissionTimer
{
    protected override GameRegime Regime => GameRegime.Career;
}
