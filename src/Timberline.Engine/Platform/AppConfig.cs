using System.Text.Json;
using System.Text.Unicode;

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

    /// <summary>Far more than a flat object of settings needs; a bigger file is not a config file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Reads a config file. A missing file gives an empty config and a warning; a file that
    /// cannot be read, is not UTF-8 JSON, is not one object, or names a key twice gives an empty config
    /// (every <see cref="Get"/> its default) and an error naming the file and the fault, never an
    /// exception. A UTF-8 byte order mark is skipped. A value that is not a string is skipped with a
    /// warning naming its key; the other values are kept.</summary>
    /// <param name="path">The JSON file (one flat object of strings).</param>
    /// <param name="log">Where the warning or error goes; null for none.</param>
    public static AppConfig Load(string path, EngineLog? log)
    {
        try
        {
            if (!File.Exists(path)) { log?.Warning($"Config file '{path}' not found; using built-in defaults."); return new AppConfig(); }
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) return Refuse(path, log, $"it is {info.Length} bytes long, more than {MaxFileBytes}");
            return Parse(path, File.ReadAllBytes(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, log, e.Message);
        }
    }

    private static AppConfig Parse(string path, byte[] bytes, EngineLog? log)
    {
        ReadOnlySpan<byte> span = bytes;
        int skip = span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        if (!Utf8.IsValid(span[skip..])) return Refuse(path, log, "it is not UTF-8 text");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.AsMemory(skip));
        }
        catch (JsonException e)
        {
            return Refuse(path, log, $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse(path, log, "the top level is not an object");
            var config = new AppConfig();
            var skipped = new List<string>();
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    return Refuse(path, log, "a key holds an escape that is not a whole character");
                }
                if (config._values.ContainsKey(name) || skipped.Contains(name)) return Refuse(path, log, $"the key '{name}' appears twice");
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    skipped.Add(name);
                    continue;
                }
                try
                {
                    config._values[name] = p.Value.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    return Refuse(path, log, $"the value of '{name}' holds an escape that is not a whole character");
                }
            }
            foreach (string name in skipped) log?.Warning($"Config file '{path}': the value of '{name}' is not text; its built-in default is used.");
            return config;
        }
    }

    private static AppConfig Refuse(string path, EngineLog? log, string why)
    {
        log?.Error($"Config file '{path}' could not be used ({why}); using built-in defaults.");
        return new AppConfig();
    }

    /// <summary>The value under <paramref name="key"/> (keys are case-sensitive), or <paramref name="defaultValue"/> when there is none.</summary>
    public string Get(string key, string defaultValue = "") => _values.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>True when the config has a value under <paramref name="key"/>.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Puts or replaces a value in memory (the file is never written).</summary>
    public void Set(string key, string value) => _values[key] = value;
}
