using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Game.Cargo;

/// <summary>A landing's log deck. Its own pose is where a logging truck parks to load from it (the deck
/// stands to the truck's right), and it knows the logs that were laid on it.</summary>
public sealed class LogDeck : Behaviour
{
    /// <summary>The logs laid on the deck when the scene was built (some may have been taken since).</summary>
    public List<Rigidbody> logs = new();
}
