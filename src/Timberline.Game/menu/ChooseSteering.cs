using Timberline.Engine.Core;

namespace Timberline.Game.Menu;

/// <summary>Names the steering-type chooser panel of the menu; the panel's buttons do the work.</summary>
public sealed class ChooseSteering : Behaviour
{
}
