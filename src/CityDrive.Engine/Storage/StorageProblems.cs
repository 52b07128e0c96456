using CityDrive.Engine.Diagnostics;

namespace CityDrive.Engine.Storage;

/// <summary>What went wrong with the files in the data folder, told once: each file that cannot be written is
/// logged at its first failure and again only when the reason changes or after it could be written again, and the
/// player gets one message per new problem (<see cref="Version"/> rises; a game shows <see cref="PlayerMessage"/>).
/// Main thread only.</summary>
public sealed class StorageProblems
{
    readonly Log _log;
    readonly Dictionary<string, string> _failing = new(StringComparer.Ordinal);

    public StorageProblems(Log log) => _log = log;

    /// <summary>Rises by one with every problem the player should hear about.</summary>
    public int Version { get; private set; }

    /// <summary>The latest message for the player.</summary>
    public string PlayerMessage { get; private set; } = "";

    /// <summary>True while at least one file of the data folder cannot be written.</summary>
    public bool AnyWriteFailing => _failing.Count > 0;

    /// <summary>A write of <paramref name="path"/> failed. <paramref name="whatFailed"/> names what was lost for the
    /// player ("Progress could not be saved"); the reason is added. Returns true when this is news (first failure of
    /// the file, or another reason than last time); repeats are not logged.</summary>
    public bool WriteFailed(string path, string whatFailed, Exception error)
    {
        string reason = ReasonOf(error);
        if (_failing.TryGetValue(path, out var known) && known == reason) return false;
        _failing[path] = reason;
        _log.Error($"{whatFailed}: {path}: {error.Message}");
        Tell($"{whatFailed}: {reason}.");
        return true;
    }

    /// <summary>A write of <paramref name="path"/> worked; a failure reported before is over.</summary>
    public void WriteSucceeded(string path)
    {
        if (_failing.Remove(path)) _log.Info($"{path} could be written again.");
    }

    /// <summary>Gives the player a message about the data folder (shown once).</summary>
    public void Tell(string playerMessage)
    {
        PlayerMessage = playerMessage;
        Version++;
    }

    /// <summary>The reason of a failed write in words a player understands.</summary>
    public static string ReasonOf(Exception error) => error switch
    {
        IOException { HResult: Errno.NoSpace or Errno.QuotaExceeded } => "the disk is full",
        IOException { HResult: Errno.ReadOnlyFileSystem } or UnauthorizedAccessException => "the data folder cannot be written",
        _ => "the file cannot be written",
    };

    // On Linux an IOException carries the system's error number as its HResult.
    static class Errno
    {
        public const int NoSpace = 28;
        public const int ReadOnlyFileSystem = 30;
        public const int QuotaExceeded = 122;
    }
}
