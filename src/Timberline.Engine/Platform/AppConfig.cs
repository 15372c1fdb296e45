using System.Text.Json;

namespace Timberline.Engine.Platform;

/// <summary>Settings shipped with the game (package identifier, advert keys and unit ids, web
/// addresses): a flat JSON object of strings, read once. Nothing of this kind is a constant in code.</summary>
public sealed class AppConfig
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public AppConfig() { }

    public AppConfig(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (KeyValuePair<string, string> kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Reads a config file; a missing or bad file gives an empty config and a warning.</summary>
    public static AppConfig Load(string path, EngineLog? log)
    {
        var config = new AppConfig();
        try
        {
            if (!File.Exists(path)) { log?.Warning($"Config file '{path}' not found; using built-in defaults."); return config; }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) config._values[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            log?.Warning($"Config file '{path}' could not be read ({e.Message}); using built-in defaults.");
        }
        return config;
    }

    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool Has(string key) => _values.ContainsKey(key);

    public void Set(string key, string value) => _values[key] = value;
}
