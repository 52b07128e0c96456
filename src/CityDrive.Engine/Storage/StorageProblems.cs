using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>What went wrong with the files in the data folder, told once: each file that cannot be written is
/// logged at its first failure and again only when the reason changes or after it could be written again, and the
/// player gets one message per new problem (<see cref="Version"/> rises; a game shows <see cref="PlayerMessage"/>).
/// Main thread only.</summary>
public sealed class StorageProblems
{
    readonly Log _log;
    readonly HostSystem _system;
    readonly Dictionary<string, string> _failing = new(StringComparer.Ordinal);

    public StorageProblems(Log log) : this(log, HostSystems.Current) { }

    /// <summary>Problems told in the words of <paramref name="system"/>'s errors.</summary>
    public StorageProblems(Log log, HostSystem system)
    {
        _log = log;
        _system = system;
    }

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
        string reason = ReasonOf(error, _system);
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

    /// <summary>The reason of a failed write in words a player understands, read from the error numbers of
    /// <paramref name="system"/>.</summary>
    public static string ReasonOf(Exception error, HostSystem system) => error switch
    {
        IOException e when SystemErrors.DiskFull(e, system) => "the disk is full",
        IOException e when SystemErrors.ReadOnlyDisk(e, system) => "the data folder cannot be written",
        UnauthorizedAccessException => "the data folder cannot be written",
        _ => "the file cannot be written",
    };
}
