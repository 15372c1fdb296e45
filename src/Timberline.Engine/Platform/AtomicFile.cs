namespace Timberline.Engine.Platform;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half-written: the bytes go to a
/// temporary file in the same folder, are flushed to disk, and then replace the old file in one
/// rename. The previous good file is kept beside it with ".bak".
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically, creating its folder when missing.</summary>
    /// <param name="path">The file to write.</param>
    /// <param name="bytes">The whole new content.</param>
    /// <param name="keepBackup">Keep the file being replaced as <c>path + ".bak"</c> (default); when false, or when there is no old file, it is simply overwritten.</param>
    /// <exception cref="IOException">The file could not be written or replaced; the old file is left as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(full))
            {
                File.Replace(tmp, full, full + ".bak", ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, full, overwrite: true);
            }
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>Moves a damaged file aside under a name that tells when it was found (<c>path.reason-yyyyMMdd-HHmmss</c>,
    /// UTC, with a counter when taken); never deletes it.</summary>
    /// <returns>The path the file now has.</returns>
    public static string MoveAside(string path, string reason = "damaged")
    {
        string target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
        File.Move(path, target);
        return target;
    }
}
