using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's named assets.</summary>
public static class Resources
{
    /// <summary>The asset registered under this name, or null when there is none of that type.</summary>
    public static T? Load<T>(string name) where T : class => EngineHost.Current.Resources.Load<T>(name);
}
