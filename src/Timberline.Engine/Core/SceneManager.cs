using Timberline.Engine.Hosting;

namespace Timberline.Engine.Core;

/// <summary>Loads scenes by name. A load happens at the start of the next frame.</summary>
public static class SceneManager
{
    /// <summary>Asks for the named scene; it is built at the start of the next frame.</summary>
    public static void LoadScene(string name) => EngineHost.Current.Scenes.RequestLoad(name);

    /// <summary>The name of the scene that is loaded now.</summary>
    public static string activeSceneName => EngineHost.Current.Scenes.ActiveScene;
}
