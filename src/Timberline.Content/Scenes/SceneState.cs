using Timberline.Content.TestTrack;
using Timberline.Engine.Hosting;

namespace Timberline.Content.Scenes;

/// <summary>
/// What the scene builders of one host remember between builds: the launcher's autopilot choice and
/// what the last build made. Held by the host, so builds in parallel hosts never see each other's.
/// </summary>
public sealed class SceneState
{
    /// <summary>The state of the host current on this thread.</summary>
    public static SceneState Current => Of(EngineHost.Current);

    /// <summary>The state of <paramref name="host"/>, made on first use.</summary>
    public static SceneState Of(EngineHost host) => host.Service(static _ => new SceneState());

    /// <summary>Set by the launcher: every "game" build adds the autopilot to the player's truck.</summary>
    public bool Autopilot { get; set; }

    /// <summary>Set by the launcher (<c>--levels</c>): the level file "game" builds read; null for the shipped one.</summary>
    public string? LevelFile { get; set; }

    /// <summary>What the last "game" build made.</summary>
    public GameSceneObjects? LastGame { get; set; }

    /// <summary>What the last "testtrack" build made.</summary>
    public TestTrackObjects? LastTestTrack { get; set; }
}
