using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>Loads scenes by name. A load happens at the start of the next frame.</summary>
public static class SceneManager
{
    /// <summary>Asks for the named scene; it is built in step 1 of the next frame, and the current frame
    /// runs to its end first. A later request in the same frame wins.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public static void LoadScene(string name) => EngineHost.Current.Scenes.RequestLoad(name);

    /// <summary>The name of the scene that is loaded now.</summary>
    public static string activeSceneName => EngineHost.Current.Scenes.ActiveScene;
}
