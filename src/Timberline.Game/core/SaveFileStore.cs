using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Timberline.Engine.Platform;

namespace Timberline.Game.Core;

/// <summary>
/// Loads and saves the save file at one path so that no progress is ever lost: a save replaces the
/// old file atomically and keeps it as a backup; a file that cannot be read is moved aside (never
/// deleted) and the backup, or else the defaults, is used instead; a truck list with trucks missing
/// is completed. Problems are reported through the warning callback and the game goes on.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>Name of the save file in the data folder.</summary>
    public const string FileName = "playerDatav0_1.dat";

    /// <summary>
    /// A save file is about one kilobyte; anything beyond this is damaged and is not read, so that a
    /// runaway file cannot exhaust memory.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Action<string> _warn;
    private readonly TimeProvider _time;

    /// <param name="filePath">Full path of the save file.</param>
    /// <param name="warn">Receives a clear message for every problem found and every repair made.</param>
    /// <param name="time">Clock for the names of moved-aside files; the system clock when null.</param>
    public SaveFileStore(string filePath, Action<string> warn, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(warn);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        _warn = warn;
        _time = time ?? TimeProvider.System;
    }

    /// <summary>A store for the save file in <paramref name="dataFolder"/>.</summary>
    public static SaveFileStore InDataFolder(string dataFolder, Action<string> warn, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return new SaveFileStore(Path.Join(dataFolder, FileName), warn, time);
    }

    public string FilePath { get; }

    /// <summary>The file as it was before the last save that replaced it.</summary>
    public string BackupPath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>
    /// Reads the progress. Never throws for bad file contents: a damaged save file is moved aside
    /// and the backup is tried, then the defaults are returned.
    /// </summary>
    public SaveLoadResult Load()
    {
        // A temporary file here is what a save cut off before its rename left; the save file itself
        // was never touched by it, so it is only clutter.
        if (File.Exists(TempPath))
        {
            TryDelete(TempPath);
        }
        bool fileExisted = File.Exists(FilePath);
        if (fileExisted)
        {
            var notes = new List<string>();
            if (TryRead(FilePath, notes, out string problem) is { } data)
            {
                return Finish(SaveLoadOutcome.Loaded, FilePath, data, notes);
            }
            string aside = MoveAside(FilePath);
            _warn($"The save file \"{FilePath}\" cannot be read: {problem} {aside}");
        }

        bool backupExisted = File.Exists(BackupPath);
        if (backupExisted)
        {
            var notes = new List<string>();
            if (TryRead(BackupPath, notes, out string problem) is { } data)
            {
                _warn(fileExisted
                    ? $"Loaded the backup \"{BackupPath}\" instead."
                    : $"The save file \"{FilePath}\" is missing; loaded its backup \"{BackupPath}\".");
                return Finish(SaveLoadOutcome.LoadedBackup, BackupPath, data, notes);
            }
            string aside = MoveAside(BackupPath);
            _warn($"The backup \"{BackupPath}\" cannot be read either: {problem} {aside}");
        }

        if (!fileExisted && !backupExisted)
        {
            return new SaveLoadResult(SaveLoadOutcome.NotFound, null, repaired: false);
        }
        _warn("No readable save data is left; the progress starts from its defaults.");
        return new SaveLoadResult(SaveLoadOutcome.Defaults, GameData.CreateDefault(), repaired: false);
    }

    /// <summary>
    /// Writes <paramref name="data"/>: first to a temporary file in the same folder, flushed to the
    /// disk, which then replaces the save file in one step. The replaced file becomes the backup if it
    /// was readable; a damaged one is moved aside instead so the last good backup stays.
    /// </summary>
    /// <exception cref="SaveFileException">The file could not be written; the previous file is unchanged.</exception>
    public void Save(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        byte[] bytes = SaveFileFormat.ToBytes(data);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!File.Exists(FilePath))
            {
                File.Move(TempPath, FilePath, overwrite: true);
            }
            else if (TryRead(FilePath, notes: null, out string problem) is not null)
            {
                File.Replace(TempPath, FilePath, BackupPath);
            }
            else
            {
                string aside = UniqueAsidePath(FilePath, "damaged");
                File.Replace(TempPath, FilePath, aside);
                _warn($"The save file \"{FilePath}\" being replaced could not be read ({problem}); it was kept as \"{aside}\".");
            }
            if (!string.IsNullOrEmpty(folder))
            {
                AtomicFile.FlushFolder(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            throw new SaveFileException($"The save file \"{FilePath}\" could not be written: {ex.Message}", ex);
        }
    }

    private SaveLoadResult Finish(SaveLoadOutcome outcome, string source, GameData data, List<string> notes)
    {
        foreach (string note in notes)
        {
            _warn($"{note} (\"{source}\")");
        }
        PlayerCar[]? repaired = PlayerCarListRepair.Repair(data.cars, _warn, out bool dropped);
        if (repaired is null)
        {
            return new SaveLoadResult(outcome, data, repaired: false);
        }
        if (dropped)
        {
            // Records left out are still in the file until the next save; keep a copy for good.
            KeepCopy(source);
        }
        data.cars = repaired;
        return new SaveLoadResult(outcome, data, repaired: true);
    }

    /// <summary>The data in <paramref name="path"/>, or null with the reason when it cannot be read.</summary>
    private static GameData? TryRead(string path, List<string>? notes, out string problem)
    {
        try
        {
            byte[] bytes = ReadBounded(path);
            GameData data = SaveFileFormat.Read(bytes, notes is null ? null : notes.Add);
            problem = "";
            return data;
        }
        catch (Exception ex) when (ex is SaveFileException or IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > MaxFileBytes)
        {
            throw new SaveFileException(string.Create(CultureInfo.InvariantCulture,
                $"The file is {length} bytes long, more than the {MaxFileBytes} bytes a save file may have."));
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Moves a damaged file out of the way and returns a sentence saying where it went.</summary>
    private string MoveAside(string path)
    {
        string aside = UniqueAsidePath(path, "damaged");
        try
        {
            File.Move(path, aside);
            return $"It was moved to \"{aside}\".";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"It could not be moved aside ({ex.Message}) and was left in place.";
        }
    }

    private void KeepCopy(string path)
    {
        string copy = UniqueAsidePath(path, "repaired");
        try
        {
            File.Copy(path, copy);
            _warn($"The save data as read is kept in \"{copy}\".");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _warn($"A copy of \"{path}\" as read could not be kept: {ex.Message}");
        }
    }

    private string UniqueAsidePath(string path, string reason)
    {
        string stamp = _time.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string candidate = $"{path}.{reason}-{stamp}";
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++)
        {
            candidate = string.Create(CultureInfo.InvariantCulture, $"{path}.{reason}-{stamp}-{n}");
        }
        return candidate;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }
}
