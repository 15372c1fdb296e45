using Timberline.Engine.Core;

namespace Timberline.Game.Traffic;

/// <summary>The bots that may spawn on one ground layer: the layer of <see cref="objectWithAllowedLayer"/>.</summary>
public sealed class BotSet
{
    /// <summary>An object whose layer is the ground layer of this set.</summary>
    public GameObject? objectWithAllowedLayer;
    /// <summary>Pool keys of the bot templates.</summary>
    public string[] keys = [];
    /// <summary>Nothing reads it.</summary>
    public int density;
}
