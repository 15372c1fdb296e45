namespace Timberline.Engine.Platform;

/// <summary>One host's log: to the console, to a log file in the data folder when one is set, and to a
/// bounded in-memory list that tests and the debug overlay read.</summary>
public sealed class EngineLog : IDisposable
{
    private const int MaxEntries = 2000;
    private readonly Queue<(LogLevel level, string text)> _entries = new();
    private StreamWriter? _file;

    /// <summary>Also print lines to the console (information to standard output, warnings and errors to standard error); true by default.</summary>
    public bool WriteToConsole { get; set; } = true;
    /// <summary>The least severe level printed to the console (<see cref="LogLevel.Info"/> by default); the file and <see cref="Entries"/> get every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line, on the thread that wrote it (the frame's thread for engine and game code).</summary>
    public event Action<LogLevel, string>? Logged;

    /// <summary>The last 2000 lines, oldest first, without the level prefix.</summary>
    public IReadOnlyCollection<(LogLevel level, string text)> Entries => _entries;

    /// <summary>Starts writing every line, time-stamped, to <paramref name="path"/> (replacing the file and any file opened before); a file that cannot be opened is logged and skipped.</summary>
    public void OpenFile(string path)
    {
        try
        {
            _file?.Dispose();
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogLevel.Warning, $"Log file '{path}' could not be opened: {e.Message}");
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes the error line "Exception in <paramref name="context"/>: ..." with the exception and its stack.</summary>
    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"Exception in {context}: {e}");

    /// <summary>True when one of the kept <see cref="Entries"/> contains <paramref name="fragment"/> (ordinal).</summary>
    public bool Contains(string fragment) => _entries.Any(e => e.text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Writes a line at <paramref name="level"/> to the kept entries, the console, the file, and <see cref="Logged"/>.</summary>
    public void Write(LogLevel level, string text)
    {
        _entries.Enqueue((level, text));
        while (_entries.Count > MaxEntries) _entries.Dequeue();
        string line = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + text;
        if (WriteToConsole && level >= ConsoleLevel)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        try { _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"); }
        catch (IOException) { _file = null; }
        Logged?.Invoke(level, text);
    }

    /// <summary>Closes the log file; lines still go to the console and the entries.</summary>
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
