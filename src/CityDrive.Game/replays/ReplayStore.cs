using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Replays;

/// <summary>The replays kept in the data folder's <c>replays</c> folder: the last race of each kind and the time trial's
/// best lap of each car. Written the way the save is (a temporary file flushed to disk, then renamed over the old one,
/// readable by the player alone), on a worker so a finish never waits for the disk; read the careful way (a regular file
/// only, never more than <see cref="ReplayFile.MaxFileBytes"/>). A damaged file is copied to <c>.bad</c> beside it, with
/// a line in the log, and ignored; a file of a newer game is left as it is and never written over.</summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    static readonly object WriteGate = new();

    readonly EngineRuntime _runtime;

    public ReplayStore(EngineRuntime runtime)
    {
        _runtime = runtime;
        Folder = Path.Combine(runtime.DataFolder, FolderName);
    }

    public string Folder { get; }

    public string LastRacePath(ReplayKind kind) => Path.Combine(Folder, kind switch
    {
        ReplayKind.Street => "last-street-race",
        ReplayKind.Drift => "last-drift-race",
        ReplayKind.Circuit => "last-circuit-race",
        _ => "last-lap",
    } + ReplayFile.Extension);

    /// <summary>The time trial's best lap of car <paramref name="carId"/>.</summary>
    public string BestLapPath(int carId) => Path.Combine(Folder, $"best-lap-car-{carId}" + ReplayFile.Extension);

    /// <summary>Keeps <paramref name="replay"/> as the last race of its kind.</summary>
    public void SaveLastRace(Replay replay) => Save(LastRacePath(replay.Kind), replay);

    /// <summary>Writes <paramref name="replay"/> over <paramref name="path"/> on a worker; the log says how it went.</summary>
    public void Save(string path, Replay replay)
    {
        var log = _runtime.Log;
        var main = _runtime.MainThread;
        _runtime.Background.Run(() =>
        {
            string result;
            try
            {
                var bytes = ReplayFile.Write(replay);
                lock (WriteGate)
                {
                    AtomicFile.RemoveStaleTemps(Folder);
                    AtomicFile.WriteAllBytes(path, bytes, AtomicFile.PrivateMode);
                }
                result = $"Replay saved to {path} ({bytes.Length} bytes, {replay.Tracks.Count} cars, {replay.Duration:0.0} s).";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                result = $"Could not save the replay to {path}: {e.Message}";
            }
            main.Post(() => log.Info(result));
        });
    }

    /// <summary>The replay at <paramref name="path"/>, or null when there is none or it cannot be used (said in the log).
    /// <paramref name="newer"/> tells a file of a newer game, which the caller must not write over.</summary>
    public Replay? Load(string path, out bool newer)
    {
        newer = false;
        byte[] bytes;
        bool longer;
        try { bytes = BoundedFile.ReadAtMost(path, ReplayFile.MaxFileBytes, out longer); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (NotARegularFileException e)
        {
            _runtime.Log.Warning($"The replay {path} is {FileKinds.Describe(e.Kind)}, not a file: left as it is and not used.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning($"The replay {path} could not be read ({e.Message}): not used.");
            return null;
        }
        Replay? replay = null;
        string problem = $"it is longer than {ReplayFile.MaxFileBytes} bytes";
        var result = longer ? ReplayReadResult.Damaged : ReplayFile.TryRead(bytes, out replay, out problem);
        if (result == ReplayReadResult.Read) return replay;
        if (result == ReplayReadResult.Newer)
        {
            newer = true;
            _runtime.Log.Warning($"The replay {path} is not used: {problem}. It is kept as it is.");
            return null;
        }
        KeepDamaged(path, problem);
        return null;
    }

    /// <summary>True when <paramref name="path"/> holds a replay of a newer game (which must not be written over).</summary>
    public bool IsNewer(string path)
    {
        try
        {
            var head = BoundedFile.ReadAtMost(path, 6, out _);
            return head.Length == 6 && head.AsSpan(0, 4).SequenceEqual("CDRP"u8) && (head[4] | head[5] << 8) > ReplayFile.Version;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotARegularFileException) { return false; }
    }

    void KeepDamaged(string path, string problem)
    {
        string copy = path + ".bad";
        try
        {
            var kept = AtomicFile.KeepCopy(path, copy, AtomicFile.MaxCopyBytes);
            _runtime.Log.Warning($"The replay {path} is damaged ({problem}) and is not used; a copy is kept at {copy}{kept.Note}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotARegularFileException)
        {
            _runtime.Log.Warning($"The replay {path} is damaged ({problem}) and is not used; no copy could be kept ({e.Message}).");
        }
    }
}
