using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>Marks the gold display in the scene; it has no behaviour of its own.</summary>
public sealed class MoneyCounter : Behaviour;
