namespace Timberline.Engine.Platform;

/// <summary>Named assets that content registers at start and game code loads by name.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    /// <summary>Registers <paramref name="asset"/> under <paramref name="name"/> (case-sensitive), replacing what was there.</summary>
    public void Register(string name, object asset) => _assets[name] = asset;

    /// <summary>The asset registered under <paramref name="name"/>, or null when there is none or it is not a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string name) where T : class => _assets.TryGetValue(name, out object? a) ? a as T : null;

    /// <summary>True when something is registered under <paramref name="name"/>.</summary>
    public bool Contains(string name) => _assets.ContainsKey(name);
}
