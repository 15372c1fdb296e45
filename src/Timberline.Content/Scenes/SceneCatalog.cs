using Timberline.Content.Sandbox;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Scenes;

/// <summary>The game's scenes by name: "menu" and "game", and the backend's "sandbox"; a scene that
/// fails to build shows the <see cref="ErrorScene"/>.</summary>
public static class SceneCatalog
{
    public const string Menu = "menu";
    public const string Game = "game";

    /// <summary>Registers every scene builder on the host, and the error screen for a build that fails.</summary>
    public static void RegisterAll(EngineHost host)
    {
        host.Scenes.Register(Menu, MenuScene.Build);
        host.Scenes.Register(Game, GameScene.Build);
        SandboxScene.Register(host);
        host.Scenes.Register(TestTrack.TestTrackScene.Name, TestTrack.TestTrackScene.Build);
        host.Scenes.FailureBuilder = ErrorScene.Build;
    }
}
