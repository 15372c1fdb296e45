namespace Timberline.Engine.Platform;

/// <summary>Named assets that content registers at start and game code loads by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    public void Register(string name, object asset) => _assets[name] = asset;

    public T? Load<T>(string name) where T : class => _assets.TryGetValue(name, out object? a) ? a as T : null;

    public bool Contains(string name) => _assets.ContainsKey(name);
}
