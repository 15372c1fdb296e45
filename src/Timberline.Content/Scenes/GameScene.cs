using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Scenes;

/// <summary>Builds the "game" scene: the driving world.</summary>
public static class GameScene
{
    /// <summary>Set by the launcher: the next build adds the autopilot to the player's truck.</summary>
    public static bool Autopilot { get; set; }

    public static void Build(EngineHost host)
    {
        _ = new GameObject("GameRoot");
        WorldBuilder.Build();
    }
}
