using System.Collections.Concurrent;
using System.Text;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Diagnostics;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>Plain-text log with three levels, written to the console, to log.txt and to a capture tests read.
/// Safe to call from any thread; file writes are appended line by line. The log never throws: a line the file
/// cannot take (a full disk) is dropped from the file, and the console says so once.</summary>
public sealed class Log : IDisposable
{
    readonly ConcurrentQueue<LogEntry> _captured = new();
    readonly object _fileLock = new();
    readonly string? _filePath;
    FileStream? _file;
    bool _fileFailing;
    readonly Func<double> _clock;

    public bool EchoToConsole { get; set; } = true;

    public Log(string? filePath = null, Func<double>? clock = null)
    {
        _clock = clock ?? (() => 0);
        _filePath = filePath;
        if (filePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            _file = OpenAnew(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleError($"[warning] cannot open the log file {filePath}: {e.Message}; the log goes to the console only");
        }
    }

    /// <summary>Adds a line to a log file without a log: for a run that failed before its log could take it (or
    /// after it closed). Never throws, and never writes through a link.</summary>
    public static void AppendToFile(string filePath, LogLevel level, string message)
    {
        try
        {
            if (FileKinds.Of(filePath) is not (FileKind.Regular or FileKind.Missing)) return;
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.PrivateMode;
            using var file = new FileStream(filePath, options);
            file.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Label(level)}] {message}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleError($"[warning] the log file {filePath} cannot be written: {e.Message}");
        }
    }

    /// <summary>Replaces the last run's log with an empty one. The old file is unlinked and the new one created afresh,
    /// so a symbolic link planted as log.txt is replaced, never written through. Where the old file cannot be removed
    /// (on Windows, while another program has it open without letting it go) it is emptied in place instead; the
    /// log opens with sharing that lets viewers read it and the next run replace it, on every system.</summary>
    static FileStream OpenAnew(string filePath)
    {
        const FileShare Sharing = FileShare.ReadWrite | FileShare.Delete;
        bool isLink = new FileInfo(filePath).LinkTarget != null;
        try { File.Delete(filePath); }
        catch (Exception e) when (!isLink && e is IOException or UnauthorizedAccessException)
        {
            // Unbuffered: a line that cannot be written is dropped at once, and nothing is left to fail at close.
            return new FileStream(filePath, FileMode.Truncate, FileAccess.Write, Sharing, bufferSize: 0);
        }
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = Sharing, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.PrivateMode;
        return new FileStream(filePath, options);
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
            if (level == LogLevel.Information) ConsoleOut(line);
            else ConsoleError(line);
        }
        lock (_fileLock) WriteToFile(line);
    }

    void WriteToFile(string line)
    {
        if (_file == null) return;
        try
        {
            _file.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n"));
            if (_fileFailing)
            {
                _fileFailing = false;
                ConsoleError($"[info] the log file {_filePath} can be written again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (_fileFailing) return;
            _fileFailing = true;
            ConsoleError($"[warning] the log file {_filePath} cannot be written ({e.Message}); its lines are dropped until it can");
        }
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

    // The console is the last place to report to: if it fails too (a closed terminal), the line is lost.
    static void ConsoleOut(string line)
    {
        try { Console.Out.WriteLine(line); } catch (IOException) { }
    }

    static void ConsoleError(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_fileLock)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
            _file = null;
        }
    }
}
