using Timberline.Game.Core;

namespace Timberline.Game.Missions;

/// <summary>The countdown of the Story regime's timed levels.</summary>
public sealed class StoryTimer : MissionTimer
{
    protected override GameRegime Regime => GameRegime.Story;
}
