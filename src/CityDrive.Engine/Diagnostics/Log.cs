using System.Collections.Concurrent;

namespace CityDrive.Engine.Diagnostics;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>Plain-text log with three levels, written to the console, to log.txt and to a capture tests read.
/// Safe to call from any thread; file writes are appended line by line.</summary>
public sealed class Log : IDisposable
{
    readonly ConcurrentQueue<LogEntry> _captured = new();
    readonly object _fileLock = new();
    StreamWriter? _file;
    readonly Func<double> _clock;

    public bool EchoToConsole { get; set; } = true;

    public Log(string? filePath = null, Func<double>? clock = null)
    {
        _clock = clock ?? (() => 0);
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[warning] cannot open log file {filePath}: {e.Message}");
        }
    }

    public IReadOnlyCollection<LogEntry> Entries => _captured;

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock());
        _captured.Enqueue(entry);
        string line = $"[{Label(level)}] {message}";
        if (EchoToConsole)
        {
            if (level == LogLevel.Information) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        lock (_fileLock) _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    }

    public bool Contains(LogLevel level, string message) => _captured.Any(e => e.Level == level && e.Message == message);
    public int Count(LogLevel level, string message) => _captured.Count(e => e.Level == level && e.Message == message);
    public void ClearCapture() => _captured.Clear();

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    public void Dispose()
    {
        lock (_fileLock) { _file?.Dispose(); _file = null; }
    }
}
