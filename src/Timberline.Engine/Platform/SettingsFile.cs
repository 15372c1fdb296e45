using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Timberline.Engine.Platform;

/// <summary>
/// Key–value settings kept in one JSON object ("settings.json"). Integers stay integers, floats keep a
/// decimal point, strings stay strings. Saving is atomic and keeps the previous good copy; a damaged
/// file is moved aside, logged, and the last good copy (or nothing) is loaded — the player's gold
/// lives here, so a bad file must never crash the game or be lost.
/// </summary>
/// <remarks>
/// A file counts as damaged when it is not strict UTF-8 JSON holding one object of unique keys, when
/// its checksum member does not match its values, or when a value declared with <see cref="Expect"/>
/// is not of its kind (or is missing while the backup has it). The checksum catches the damage no
/// parser can see, such as a flipped digit. A file without a checksum (edited by hand, or written by
/// an older build) is read as it is.
/// </remarks>
public sealed class SettingsFile
{
    /// <summary>Name of the member that carries the checksum of the other members; never a setting.</summary>
    public const string ChecksumKey = "$checksum";

    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingKind> _expected = new(StringComparer.Ordinal);
    // The last change of each key since the load (null: deleted), replayed over the backup when the
    // loaded file turns out to be damaged after the game has already changed or saved something.
    private readonly Dictionary<string, object?> _changes = new(StringComparer.Ordinal);
    private bool _clearedSinceLoad;
    private readonly EngineLog? _log;
    // Both files as they were at the start of the run: a damaged value can be found after a save has
    // replaced them on disk, and neither the damaged file nor the good backup may be lost then.
    private FileCopy? _loadedFile;
    private FileCopy? _loadedBackup;
    private FileCopy? _source;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public SettingsFile() { }

    /// <summary>Settings kept in <paramref name="path"/>, loaded now (a damaged file is moved aside and its backup loaded, as above).
    /// Temporary files left by writes that were cut off are removed.</summary>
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

    private string BackupPath => Path + ".bak";

    /// <summary>True when something changed since the last <see cref="Save"/> (or a save failed); the host saves a dirty store when it shuts down.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/> (keys are case-sensitive).</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or the value is a float or a string.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>True, with the integer under <paramref name="key"/>, when one is stored there (a float or a string is not).</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = _values.TryGetValue(key, out object? v) && v is int;
        value = found ? (int)v! : 0;
        return found;
    }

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
    /// <exception cref="ArgumentException"><paramref name="key"/> is <see cref="ChecksumKey"/>.</exception>
    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a float in memory (written by the next <see cref="Save"/>), replacing any value of any kind.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Settings hold finite numbers only.");
        Set(key, value);
    }

    /// <summary>Stores a string in memory (null is stored as ""; a lone surrogate becomes U+FFFD, since the
    /// file holds UTF-8), replacing any value of any kind.</summary>
    public void SetString(string key, string value) => Set(key, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value ?? "")));

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        IsDirty = true;
        _changes[key] = null;
    }

    /// <summary>Removes every value; the file is emptied by the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
        _changes.Clear();
        _clearedSinceLoad = true;
    }

    /// <summary>
    /// Declares that the value under <paramref name="key"/> must be of <paramref name="kind"/> and checks
    /// the file loaded at the start of the run against it: a value of another kind, or none while the
    /// backup holds one, means the file is damaged. It is then kept aside (never deleted), the backup is
    /// loaded instead (or nothing, when the backup fails too), and the changes made since the load are
    /// laid over it — also when the store has been saved since, in which case the backup on disk is put
    /// back as it was. The declaration holds for the rest of the run: a save that no longer holds the key
    /// drops the backup, so that a deleted value is not taken back from it at the next start.
    /// </summary>
    public void Expect(string key, SettingKind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        _expected[key] = kind;
        while (_source is { } source && Violation(source, key, kind) is { } problem)
        {
            string aside = KeepAside(source);
            if (ReferenceEquals(source, _loadedFile) && _loadedBackup is { } backup && Violations(backup) is null)
            {
                Recover(backup);
                _log?.Warning($"Settings file was damaged ({problem}); {aside} and the last good copy was loaded.");
            }
            else
            {
                if (ReferenceEquals(source, _loadedFile) && _loadedBackup is { } badBackup) KeepAside(badBackup);
                Recover(null);
                _log?.Warning($"Settings file '{source.Path}' was damaged ({problem}); {aside}. Starting with empty settings.");
            }
        }
    }

    /// <summary>Takes <paramref name="backup"/> (or nothing) as the values, over which this run's changes are laid again,
    /// and makes the disk hold the backup as it was and no current file, so the next save rotates nothing bad into it.</summary>
    private void Recover(FileCopy? backup)
    {
        Adopt(backup);
        if (_clearedSinceLoad) _values.Clear();
        foreach (KeyValuePair<string, object?> change in _changes)
        {
            if (change.Value is null) _values.Remove(change.Key);
            else _values[change.Key] = change.Value;
        }
        IsDirty = true;
        try
        {
            // Whatever is on disk now is either the damaged file or this run's own writes of it.
            if (File.Exists(Path)) File.Delete(Path!);
            if (backup is not null)
            {
                if (!File.Exists(BackupPath) || !File.ReadAllBytes(BackupPath).AsSpan().SequenceEqual(backup.Bytes))
                    AtomicFile.Write(BackupPath, backup.Bytes, keepBackup: false);
            }
            else if (File.Exists(BackupPath))
            {
                File.Delete(BackupPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Settings files could not be put back after damage was found: {e.Message}");
        }
        _loadedFile = null;
        _loadedBackup = backup;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key == ChecksumKey) throw new ArgumentException($"\"{ChecksumKey}\" is the file's own checksum, not a setting.", nameof(key));
        _values[key] = value;
        IsDirty = true;
        _changes[key] = value;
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
            w.WriteString(ChecksumKey, Checksum(_values));
            w.WriteEndObject();
        }
        try
        {
            // A backup that still holds an expected key this save no longer has would bring the
            // deleted value back as the "last good copy" should this file be damaged or lost.
            bool dropBackup = _expected.Keys.Any(k => !_values.ContainsKey(k));
            AtomicFile.Write(Path, ms.ToArray(), keepBackup: !dropBackup);
            if (dropBackup && File.Exists(BackupPath)) File.Delete(BackupPath);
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
        if (Path is null) return;
        int removed = AtomicFile.RemoveStaleTemporaryFiles(Path);
        if (removed > 0) _log?.Info($"Removed {removed} temporary settings file(s) left by a write that was cut off.");
        _loadedFile = ReadCopy(Path);
        _loadedBackup = ReadCopy(BackupPath);
        if (_loadedFile is null)
        {
            if (_loadedBackup?.Snapshot is not null)
            {
                Adopt(_loadedBackup);
                _log?.Warning($"Settings file '{Path}' is missing; its backup was loaded.");
            }
            else if (_loadedBackup is not null)
            {
                // The second save of this run would rotate a fresh file over it.
                _log?.Warning($"Settings file '{Path}' is missing and its backup is damaged ({_loadedBackup.Error}); {KeepAside(_loadedBackup)}. Starting with empty settings.");
                _loadedBackup = null;
            }
            return;
        }
        if (_loadedFile.Snapshot is not null)
        {
            Adopt(_loadedFile);
            return;
        }
        string aside = KeepAside(_loadedFile);
        if (_loadedBackup?.Snapshot is not null)
        {
            Adopt(_loadedBackup);
            _log?.Warning($"Settings file was damaged ({_loadedFile.Error}); {aside} and the last good copy was loaded.");
        }
        else
        {
            if (_loadedBackup is not null) KeepAside(_loadedBackup);
            _log?.Warning($"Settings file was damaged ({_loadedFile.Error}); {aside}. Starting with empty settings.");
        }
        _loadedFile = null;
    }

    private void Adopt(FileCopy? copy)
    {
        _source = copy?.Snapshot is null ? null : copy;
        _values.Clear();
        if (_source is null) return;
        foreach (KeyValuePair<string, object> kv in _source.Snapshot!.Values) _values[kv.Key] = kv.Value;
    }

    private string? Violations(FileCopy copy)
    {
        if (copy.Snapshot is null) return copy.Error;
        foreach (KeyValuePair<string, SettingKind> rule in _expected)
            if (Violation(copy, rule.Key, rule.Value) is { } problem) return problem;
        return null;
    }

    private string? Violation(FileCopy copy, string key, SettingKind kind)
    {
        Snapshot snapshot = copy.Snapshot!;
        if (snapshot.Unreadable.Contains(key)) return $"\"{key}\" holds a value that is not {Describe(kind)}";
        if (snapshot.Values.TryGetValue(key, out object? value))
            return Holds(value, kind) ? null : $"\"{key}\" holds {DescribeValue(value)}, not {Describe(kind)}";
        if (ReferenceEquals(copy, _loadedFile) && _loadedBackup?.Snapshot is { } backup
            && backup.Values.TryGetValue(key, out object? kept) && Holds(kept, kind))
            return $"\"{key}\" is missing although the backup holds it";
        return null;
    }

    private static bool Holds(object value, SettingKind kind) => kind switch
    {
        SettingKind.WholeNumber => value is int,
        SettingKind.Number => value is int or float,
        _ => value is string,
    };

    private static string Describe(SettingKind kind) => kind switch
    {
        SettingKind.WholeNumber => "a 32-bit whole number",
        SettingKind.Number => "a number",
        _ => "a string",
    };

    private static string DescribeValue(object value) => value switch
    {
        int => "a whole number",
        float => "a number with a fraction",
        _ => "a string",
    };

    /// <summary>Keeps a damaged copy beside the settings: the file itself is moved when it is still on disk as
    /// it was read, otherwise the bytes read at the start are written under the aside name.</summary>
    private static string KeepAside(FileCopy copy)
    {
        try
        {
            if (File.Exists(copy.Path) && File.ReadAllBytes(copy.Path).AsSpan().SequenceEqual(copy.Bytes))
                return $"moved to '{AtomicFile.MoveAside(copy.Path)}'";
            string aside = AtomicFile.AsidePath(copy.Path);
            AtomicFile.Write(aside, copy.Bytes, keepBackup: false);
            return $"kept as '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be kept aside ({e.Message})";
        }
    }

    /// <summary>One file as read at the start of the run: its bytes, and what they hold or why they cannot be read.</summary>
    private sealed class FileCopy(string path, byte[] bytes, Snapshot? snapshot, string? error)
    {
        public string Path { get; } = path;
        public byte[] Bytes { get; } = bytes;
        public Snapshot? Snapshot { get; } = snapshot;
        public string? Error { get; } = error;
    }

    /// <summary>What one file holds: the values the store can keep, and the keys whose values it cannot.</summary>
    private sealed class Snapshot(Dictionary<string, object> values, HashSet<string> unreadable)
    {
        public Dictionary<string, object> Values { get; } = values;
        public HashSet<string> Unreadable { get; } = unreadable;
    }

    private static FileCopy? ReadCopy(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) return new FileCopy(path, [], null, "file is too large");
            byte[] bytes = File.ReadAllBytes(path);
            return new FileCopy(path, bytes, TryRead(bytes, out Snapshot? snapshot, out string? error) ? snapshot : null, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FileCopy(path, [], null, e.Message);
        }
    }

    private static bool TryRead(ReadOnlyMemory<byte> bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Snapshot? snapshot, out string? error)
    {
        snapshot = null;
        error = null;
        try
        {
            if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            // The JSON parser only notices bad UTF-8 when a string is decoded, which would crash the
            // reader long after parsing "succeeded".
            if (!Utf8.IsValid(bytes.Span)) { error = "the file is not valid UTF-8 text"; return false; }
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var read = new Dictionary<string, object>(StringComparer.Ordinal);
            var unreadable = new HashSet<string>(StringComparer.Ordinal);
            string? checksum = null;
            bool checksumSeen = false;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                string name = p.Name;
                if (read.ContainsKey(name) || unreadable.Contains(name) || (name == ChecksumKey && checksumSeen))
                {
                    error = $"the key \"{name}\" appears twice";
                    return false;
                }
                if (name == ChecksumKey)
                {
                    checksumSeen = true;
                    checksum = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : "";
                    continue;
                }
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        read[name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        string raw = p.Value.GetRawText();
                        bool integral = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                        if (integral && p.Value.TryGetInt32(out int i)) read[name] = i;
                        else if (!integral && p.Value.TryGetSingle(out float f) && float.IsFinite(f)) read[name] = f;
                        else unreadable.Add(name);
                        break;
                    default:
                        // Values of other kinds are not ours; they are left out rather than failing the
                        // whole file, but a declared key holding one still counts as damaged.
                        unreadable.Add(name);
                        break;
                }
            }
            if (checksumSeen && (unreadable.Count > 0 || !string.Equals(checksum, Checksum(read), StringComparison.Ordinal)))
            {
                error = "its values do not match its checksum";
                return false;
            }
            snapshot = new Snapshot(read, unreadable);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A string escape that decodes to no character ("\ud800" alone) fails when it is read.
            error = $"the file holds text that is not valid Unicode ({e.Message})";
            return false;
        }
    }

    /// <summary>SHA-256 over the sorted values as their canonical text, cut to 128 bits: ample to tell
    /// damage from chance, short enough to read in the file.</summary>
    private static string Checksum(Dictionary<string, object> values)
    {
        var text = new StringBuilder();
        foreach (KeyValuePair<string, object> kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            text.Append(kv.Key).Append('\0');
            switch (kv.Value)
            {
                case int i: text.Append('i').Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f: text.Append('f').Append(FormatFloat(f)); break;
                case string s: text.Append('s').Append(s); break;
            }
            text.Append('\0');
        }
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
