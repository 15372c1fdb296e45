using System;

namespace Timberline.Content.Levels;

/// <summary>A level file that cannot be used, with the file, the level and the field that are wrong,
/// or the file and the place in it for text that is not valid JSON.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string file, string regime, int? level, string field, string problem)
        : base(level is not null ? $"{file}: {regime} level {level}: field '{field}': {problem}"
            : regime.Length > 0 ? $"{file}: {regime}: field '{field}': {problem}"
            : $"{file}: field '{field}': {problem}")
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

    /// <summary>Text that cannot be read at all: <paramref name="line"/> and <paramref name="position"/> count from 1,
    /// the position in bytes within the line.</summary>
    public LevelDataException(string file, long line, long position, string problem, Exception? inner = null)
        : base($"{file}: line {line}, byte {position}: {problem}", inner)
    {
        File = file;
        Regime = "";
        Field = "";
        Line = line;
        Position = position;
    }

    /// <summary>The file's name, as the message shows it.</summary>
    public string File { get; }
    /// <summary>The full path of the file read, once the catalogue knows it; null before.</summary>
    public string? FullPath { get; internal set; }
    public string Regime { get; }
    public int? Level { get; }
    public string Field { get; }
    /// <summary>Line (from 1) of a syntax error; null for the other errors.</summary>
    public long? Line { get; }
    /// <summary>Byte in the line (from 1) of a syntax error; null for the other errors.</summary>
    public long? Position { get; }
}
