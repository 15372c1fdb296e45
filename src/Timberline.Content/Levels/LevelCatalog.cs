using System;
using System.Collections.Generic;
using System.IO;
using Timberline.Game.Core;

namespace Timberline.Content.Levels;

/// <summary>Both regimes' tasks, indexed by level number (entry 0 is unused).</summary>
public sealed class LevelCatalog
{
    public const int LevelCount = 30;
    public const string FileName = "levels.json";

    /// <summary>Far above what thirty levels per regime take; a bigger file is not a level file.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public LevelCatalog(IReadOnlyList<LevelDefinition?> story, IReadOnlyList<LevelDefinition?> career)
    {
        Story = story;
        Career = career;
    }

    public IReadOnlyList<LevelDefinition?> Story { get; }
    public IReadOnlyList<LevelDefinition?> Career { get; }

    public IReadOnlyList<LevelDefinition?> For(GameRegime regime) => regime == GameRegime.Career ? Career : Story;

    public LevelDefinition Get(GameRegime regime, int level)
    {
        IReadOnlyList<LevelDefinition?> list = For(regime);
        if (level < 1 || level >= list.Count || list[level] is null)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"No {regime} level {level}.");
        return list[level]!;
    }

    /// <summary>The level file shipped beside the game.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>Reads and checks a level file; a bad file throws <see cref="LevelDataException"/>
    /// naming the file, the level and the field. <paramref name="spotExists"/> checks spot names
    /// against the world when given.</summary>
    public static LevelCatalog Load(string path, Func<string, bool>? spotExists = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        string full = path;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            full = info.FullName;
            if (!info.Exists) throw new LevelDataException(name, "the level file is missing.") { FullPath = full };
            if (info.Length > MaxFileBytes) throw new LevelDataException(name, "the level file is too large.") { FullPath = full };
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new LevelDataException(name, $"the level file cannot be read: {e.Message}", e) { FullPath = full };
        }
        try
        {
            return LevelFileReader.Parse(name, bytes, spotExists);
        }
        catch (LevelDataException e) when (e.FullPath is null)
        {
            // The message names the file as the player sees it; the error screen also shows where it is.
            e.FullPath = full;
            throw;
        }
    }
}
