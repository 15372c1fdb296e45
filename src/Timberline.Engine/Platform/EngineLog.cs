namespace Timberline.Engine.Platform;

/// <summary>One host's log: to the console, to a log file in the data folder when one is set, and to a
/// bounded in-memory list that tests and the debug overlay read.</summary>
public sealed class EngineLog : IDisposable
{
    private const int MaxEntries = 2000;
    private readonly Queue<(LogLevel level, string text)> _entries = new();
    private StreamWriter? _file;

    public bool WriteToConsole { get; set; } = true;
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line (on the main thread).</summary>
    public event Action<LogLevel, string>? Logged;

    public IReadOnlyCollection<(LogLevel level, string text)> Entries => _entries;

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

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"Exception in {context}: {e}");

    public bool Contains(string fragment) => _entries.Any(e => e.text.Contains(fragment, StringComparison.Ordinal));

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

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
