using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Timberline.Engine.Platform;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves it half-written: the bytes go to a
/// temporary file in the same folder, are flushed to disk, and then replace the old file in one
/// rename, after which the folder itself is flushed (where the platform allows it) so that the rename
/// survives a power cut. The previous good file is kept beside it with ".bak".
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
        string tmp = Path.Combine(dir, $"{TempPrefix(full)}{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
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
            FlushFolder(dir);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> left behind when their process
    /// was killed before the rename. A file whose writing process is still running is left alone, so
    /// that two copies of the game on one folder do not break each other's saves.
    /// </summary>
    /// <returns>How many files were deleted.</returns>
    public static int RemoveStaleTemporaryFiles(string path)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return 0;
        string prefix = TempPrefix(full);
        int removed = 0;
        foreach (string tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
        {
            string[] parts = Path.GetFileName(tmp)[prefix.Length..].Split('.');
            if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try
            {
                File.Delete(tmp);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; a stray temporary file costs nothing but space.
            }
        }
        return removed;
    }

    /// <summary>Moves a damaged file aside under a name that tells when it was found (<c>path.reason-yyyyMMdd-HHmmss</c>,
    /// UTC, with a counter when taken); never deletes it.</summary>
    /// <returns>The path the file now has.</returns>
    public static string MoveAside(string path, string reason = "damaged")
    {
        string target = AsidePath(path, reason);
        File.Move(path, target);
        return target;
    }

    /// <summary>A free name for a damaged copy of <paramref name="path"/>, as <see cref="MoveAside"/> gives.</summary>
    public static string AsidePath(string path, string reason = "damaged")
    {
        string target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.{reason}-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{i}";
        return target;
    }

    private static string TempPrefix(string fullPath) => $".{Path.GetFileName(fullPath)}.";

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Flushes <paramref name="dir"/> itself to disk, so that a rename into it survives a power cut. A
    /// rename is an entry in the folder; until the folder is flushed it can be undone even though the
    /// file's bytes are on disk. .NET cannot open a folder as a file, so POSIX systems are asked
    /// directly; elsewhere (Windows flushes the rename with the file) nothing is done. Never throws.
    /// </summary>
    public static void FlushFolder(string dir)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            // Read-only is all a folder can be opened as; O_DIRECTORY is left out as its value differs by CPU.
            int fd = Posix.Open(dir, Posix.ReadOnly);
            if (fd < 0) return;
            _ = Posix.Fsync(fd);
            _ = Posix.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the file itself was flushed, which is the most this platform offers.
        }
    }

    // Plain DllImport: the generated LibraryImport stubs would need unsafe code in the engine for three
    // calls that pass only an int and a path.
    private static class Posix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Close(int fd);
    }
}
