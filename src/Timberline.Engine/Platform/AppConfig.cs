using System.Text.Json;

namespace Timberline.Engine.Platform;

/// <summary>Settings shipped with the game (package identifier, advert keys and unit ids, web
/// addresses): a flat JSON object of strings, read once. Nothing of this kind is a constant in code.</summary>
public sealed class AppConfig
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>An empty config: every <see cref="Get"/> gives its default.</summary>
    public AppConfig() { }

    /// <summary>A config holding these pairs (a later pair with the same key wins); tests and tools build one this way.</summary>
    public AppConfig(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (KeyValuePair<string, string> kv in values) _values[kv.Key] = kv.Value;
    }

    /// <summary>Reads a config file; a missing or bad file gives an empty config and a warning. Values
    /// that are not strings are skipped.</summary>
    /// <param name="path">The JSON file (one flat object of strings).</param>
    /// <param name="log">Where the warning goes; null for none.</param>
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

    /// <summary>The value under <paramref name="key"/> (keys are case-sensitive), or <paramref name="defaultValue"/> when there is none.</summary>
    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>True when the config has a value under <paramref name="key"/>.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Puts or replaces a value in memory (the file is never written).</summary>
    public void Set(string key, string value) => _values[key] = value;
}
