using Timberline.Engine.Core;

namespace Timberline.Game.Vehicle;

/// <summary>Marks a scene object as one the scene hides of itself. No behaviour.</summary>
public sealed class AutoHide : Behaviour
{
}
