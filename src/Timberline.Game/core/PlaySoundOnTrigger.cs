using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>Marks a sound volume in the scene; it has no behaviour of its own.</summary>
public sealed class PlaySoundOnTrigger : Behaviour;
