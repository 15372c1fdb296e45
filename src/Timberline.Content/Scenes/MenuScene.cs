using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Scenes;

/// <summary>Builds the "menu" scene.</summary>
public static class MenuScene
{
    public static void Build(EngineHost host)
    {
        _ = new GameObject("MenuRoot");
    }
}
