using System;

namespace Timberline.Content.Levels;

/// <summary>A level file that cannot be used, with the file, the level and the field that are wrong.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string regime, int? level, string field, string problem)
        : base(level is null
            ? $"{file}: {regime}: field '{field}': {problem}"
            : $"{file}: {regime} level {level}: field '{field}': {problem}")
    {
        File = file;
        Regime = regime;
        Level = level;
        Field = field;
    }

    public LevelDataException(string file, string problem, Exception? inner = null) : base($"{file}: {problem}", inner)
    {
        File = file;
        Regime = "";
        Field = "";
    }

    public string File { get; }
    public string Regime { get; }
    public int? Level { get; }
    public string Field { get; }
}
