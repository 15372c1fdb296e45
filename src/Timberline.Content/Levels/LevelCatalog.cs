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
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelDataException(name, "the level file is missing.");
            if (info.Length > 4 * 1024 * 1024) throw new LevelDataException(name, "the level file is too large.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(name, $"the level file cannot be read: {e.Message}", e);
        }
        return LevelFileReader.Parse(name, bytes, spotExists);
    }
}
