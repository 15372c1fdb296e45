using System.Globalization;
using System.Text.Json;

namespace Timberline.Engine.Platform;

/// <summary>
/// Key–value settings kept in one JSON object ("settings.json"). Integers stay integers, floats keep a
/// decimal point, strings stay strings. Saving is atomic and keeps the previous good copy; a damaged
/// file is moved aside, logged, and the last good copy (or nothing) is loaded — the player's gold
/// lives here, so a bad file must never crash the game or be lost.
/// </summary>
public sealed class SettingsFile
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public SettingsFile() { }

    /// <summary>Settings kept in <paramref name="path"/>, loaded now (a damaged file is moved aside and its backup loaded, as above).</summary>
    /// <param name="path">The settings file, normally <c>settings.json</c> in the data folder.</param>
    /// <param name="log">Where load and save problems are reported; null for none.</param>
    public SettingsFile(string path, EngineLog? log)
    {
        Path = path;
        _log = log;
        Load();
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>True when something changed since the last <see cref="Save"/> (or a save failed); the host saves a dirty store when it shuts down.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/> (keys are case-sensitive).</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the value is a float or a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>The number under <paramref name="key"/> (an integer reads as a float); <paramref name="defaultValue"/> when there is none or it is a string.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) ? v switch
    {
        float f => f,
        int i => i,
        _ => defaultValue,
    } : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the value is a number.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores an integer in memory (written by the next <see cref="Save"/>), replacing any value of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float in memory (written by the next <see cref="Save"/>), replacing any value of any kind.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Settings hold finite numbers only.");
        Set(key, value);
    }

    /// <summary>Stores a string in memory (null is stored as ""), replacing any value of any kind.</summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }

    /// <summary>Removes every value; the file is emptied by the next <see cref="Save"/>.</summary>
    public void DeleteAll() { _values.Clear(); IsDirty = true; }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the file now (atomically, keeping the previous copy as ".bak"); an in-memory store
    /// only clears <see cref="IsDirty"/>. A failed write is logged and leaves the store dirty.</summary>
    public void Save()
    {
        IsDirty = false;
        if (Path is null) return;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, object> kv in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(kv.Key);
                switch (kv.Value)
                {
                    case int i: w.WriteNumberValue(i); break;
                    // A float always carries a decimal point so that it reads back as a float.
                    case float f: w.WriteRawValue(FormatFloat(f)); break;
                    case string s: w.WriteStringValue(s); break;
                }
            }
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.Write(Path, ms.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log?.Error($"Settings could not be saved to '{Path}': {e.Message}");
        }
    }

    private static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') || s.Contains('e') ? s : s + ".0";
    }

    private void Load()
    {
        if (Path is null || !File.Exists(Path))
        {
            if (Path is not null && File.Exists(Path + ".bak") && TryRead(Path + ".bak", out _))
                _log?.Warning($"Settings file '{Path}' is missing; its backup was loaded.");
            return;
        }
        if (TryRead(Path, out string? error)) return;
        string aside = AtomicFile.MoveAside(Path);
        _values.Clear();
        if (File.Exists(Path + ".bak") && TryRead(Path + ".bak", out _))
            _log?.Warning($"Settings file was damaged ({error}); moved to '{aside}' and the last good copy was loaded.");
        else
        {
            _values.Clear();
            _log?.Warning($"Settings file was damaged ({error}); moved to '{aside}'. Starting with empty settings.");
        }
    }

    private bool TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 4 * 1024 * 1024) { error = "file is too large"; return false; }
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        read[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        string raw = p.Value.GetRawText();
                        if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && p.Value.TryGetInt32(out int i)) read[p.Name] = i;
                        else if (p.Value.TryGetSingle(out float f) && float.IsFinite(f)) read[p.Name] = f;
                        break;
                    default:
                        // Values of other kinds are not ours; skip them rather than reject the file.
                        break;
                }
            }
            _values.Clear();
            foreach (KeyValuePair<string, object> kv in read) _values[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
