using Timberline.Engine.Hosting;

namespace Timberline.Engine.Platform;

/// <summary>The current host's persistent settings (<c>settings.json</c> in the data folder).</summary>
public static class SettingsStore
{
    private static SettingsFile S => EngineHost.Current.Settings;

    /// <summary>True when a value is stored under <paramref name="key"/> (see <see cref="SettingsFile.HasKey"/>).</summary>
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>The integer under <paramref name="key"/>, else <paramref name="defaultValue"/> (see <see cref="SettingsFile.GetInt"/>).</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    /// <summary>True, with the integer under <paramref name="key"/>, when one is stored there (see <see cref="SettingsFile.TryGetInt"/>).</summary>
    public static bool TryGetInt(string key, out int value) => S.TryGetInt(key, out value);
    /// <summary>The number under <paramref name="key"/>, else <paramref name="defaultValue"/> (see <see cref="SettingsFile.GetFloat"/>).</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    /// <summary>The string under <paramref name="key"/>, else <paramref name="defaultValue"/> (see <see cref="SettingsFile.GetString"/>).</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    /// <summary>Stores an integer; it reaches the disk with the next <see cref="Save"/> or when the host shuts down.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <summary>Stores a finite float; it reaches the disk with the next <see cref="Save"/> or when the host shuts down.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    /// <summary>Stores a string; it reaches the disk with the next <see cref="Save"/> or when the host shuts down.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);
    /// <summary>Declares what the value under <paramref name="key"/> must be; a loaded file that breaks it counts as damaged (see <see cref="SettingsFile.Expect"/>).</summary>
    public static void Expect(string key, SettingKind kind) => S.Expect(key, kind);
    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <summary>Removes every value.</summary>
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Writes the settings to disk now, atomically.</summary>
    public static void Save() => S.Save();
}
