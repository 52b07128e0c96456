using System.Globalization;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Game.Profile;

/// <summary>The player's persistent state in one running game: coins, progress and the customization of every owned
/// car, kept in memory for the whole run and mirrored in PlayerProgress.bin in the game's data folder. Each running
/// game has its own (tests run many at once); components reach it through their runtime (<see cref="Of"/>), and
/// <see cref="PlayerProfile"/> is its static face. Main thread only.
/// The file is only ever written by a run that has read it (or found none): a file that could not be read is
/// never saved over, and a damaged one is copied to PlayerProgress.bin.bad before it is repaired.</summary>
public sealed class PlayerProgress
{
    static readonly ConditionalWeakTable<EngineRuntime, PlayerProgress> OfRuntime = new();

    readonly EngineRuntime _runtime;

    PlayerProgress(EngineRuntime runtime)
    {
        _runtime = runtime;
        Writer = stream => PlayerProgressFile.Write(stream, this);
    }

    /// <summary>The profile of a running game: the values of a fresh start until it is loaded or changed.</summary>
    public static PlayerProgress Of(EngineRuntime runtime) => OfRuntime.GetValue(runtime, static r => new PlayerProgress(r));

    // In the order of the objects in the file.
    public Dictionary<int, int> CompletedLevels { get; set; } = new();
    public Dictionary<int, CarCustomization> CarCustomizationData { get; set; } = new();
    public int PlayerCoins { get; set; }
    public float GameProgress { get; set; }
    public int LastTires { get; set; }

    public string FilePath => _runtime.DataFolder + "/" + FileName;

    /// <summary>True when this run has read the file at <see cref="FilePath"/> (or found none there), so saves may
    /// replace it.</summary>
    public bool IsLoaded => _loadedPath == FilePath;

    /// <summary>Set once the welcome gift was given in memory alone, the save being unreadable (<see cref="WelcomeGift"/>).</summary>
    internal bool WelcomeGiftForThisRun { get; set; }

    /// <summary>What writes the file's contents (replaced by tests to plant a faulty writer).</summary>
    internal Action<Stream> Writer { get; set; }

    /// <summary>The file this run has read (or found missing): saves go only there.</summary>
    string? _loadedPath;
    // The path a load gave up on, and the path a refused save was reported for: each is told once.
    string? _gaveUpOn, _refusalToldFor;

    /// <summary>Writes the whole profile. The file is replaced atomically, so a kill mid-save keeps the previous
    /// file; a failed write (a full disk) keeps it too, and is logged and told to the player. Returns false when
    /// nothing was written: the write failed, or this run has not loaded the file it would replace.</summary>
    public bool Save()
    {
        string path = FilePath;
        if (_loadedPath != path)
        {
            if (_refusalToldFor != path)
            {
                _refusalToldFor = path;
                Log.Error($"{SaveFailedMessage}: {path} was not loaded in this run, so it is not saved over.");
                Problems.Tell(SaveFailedMessage + ": the save file could not be read.");
            }
            return false;
        }
        return Write(path);
    }

    /// <summary>Reads the file into memory. A missing file is created from the values in memory; a broken one is
    /// logged, copied to PlayerProgress.bin.bad, and rewritten from whatever memory holds by then (including what
    /// was read before the break), then read again. Returns true after a successful read. It gives up, with an
    /// error in the log and the game playing on with what memory holds, when the file cannot be read or written,
    /// its copy cannot be kept, or it still does not read after <see cref="MaxLoadAttempts"/> tries.</summary>
    public bool Load()
    {
        string path = FilePath;
        // Given up on once, the file is left alone for the rest of the run: every car the garage shows loads the
        // profile, and each try would read and copy again.
        if (_gaveUpOn == path) return false;
        bool copyKept = false;
        for (int attempt = 0; attempt < MaxLoadAttempts; attempt++)
        {
            byte[] bytes;
            try
            {
                // One byte past the limit, so the reader sees a file that goes on beyond it.
                bytes = BoundedFile.ReadAtMost(path, MaxFileBytes + 1, out _);
            }
            catch (FileNotFoundException)
            {
                // Nothing on disk to lose: this run's saves may create the file, even if this first one fails.
                _loadedPath = path;
                if (!Write(path)) return false;
                continue;
            }
            catch (NotARegularFileException e)
            {
                return GiveUp(path, $"{e.What} stands where the file should be");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return GiveUp(path, "it cannot be read: " + e.Message);
            }
            var contents = PlayerProgressFile.Read(bytes);
            contents.ApplyTo(this);
            if (contents.Complete)
            {
                _loadedPath = path;
                WelcomeGift.Settle(this, _runtime.Prefs);
                return true;
            }
            Log.Error(BrokenFileMessage);
            if (!copyKept)
            {
                if (!KeepDamagedCopy(path, contents)) return false;
                copyKept = true;
            }
            // With its copy kept, the damaged file is this run's to replace.
            _loadedPath = path;
            if (!Write(path)) return false;
        }
        return GiveUp(path, $"it still could not be read after {MaxLoadAttempts} tries");
    }

    /// <summary>Adds coins (any sign) and saves at once, so a reward survives a kill. A profile not yet loaded in
    /// this run is loaded first, so the coins go onto the saved balance, never over it.</summary>
    public void AddCoins(int coins) => AddCoins(coins, CoinSource.Other);

    /// <summary>As <see cref="AddCoins(int)"/>, the change counted to <paramref name="source"/> in the drive's ledger.</summary>
    public void AddCoins(int coins, CoinSource source)
    {
        EnsureLoaded();
        CreditCoins(coins, source);
        Save();
    }

    /// <summary>Adds coins (any sign) to the balance in memory without saving. The balance stops at the edges of its
    /// 32 bits: a reward onto a full purse leaves it full, never wrapped round to a debt.</summary>
    public void CreditCoins(int coins) => CreditCoins(coins, CoinSource.Other);

    /// <summary>As <see cref="CreditCoins(int)"/>, the change the balance made counted to <paramref name="source"/> in
    /// the drive's ledger (<see cref="DriveLedger"/>).</summary>
    public void CreditCoins(int coins, CoinSource source)
    {
        int before = PlayerCoins;
        PlayerCoins = (int)Math.Clamp((long)PlayerCoins + coins, int.MinValue, int.MaxValue);
        DriveLedger.Of(_runtime).Record(source, PlayerCoins - before);
    }

    /// <summary>Adds 2.5 to the progress percentage (not capped), saves and logs the new estimate.</summary>
    public void UpdateGameProgress()
    {
        EnsureLoaded();
        GameProgress += 2.5f;
        Save();
        Log.Info("PROGRESS = " + EstimateTotalProgress().ToString(CultureInfo.InvariantCulture));
    }

    public float EstimateTotalProgress()
    {
        float fraction = GameProgress / 100f;
        return fraction * 100f;
    }

    Log Log => _runtime.Log;
    StorageProblems Problems => _runtime.StorageProblems;

    /// <summary>Loads the profile unless this run has, or has given up on it.</summary>
    internal void EnsureLoaded()
    {
        if (!IsLoaded && _gaveUpOn != FilePath) Load();
    }

    // Writes the profile in memory, but only what the load reads back: a writer fault, or a garage grown past what a
    // save may hold, never replaces a readable file.
    bool Write(string path)
    {
        byte[] bytes = PlayerProgressFile.Serialize(Writer);
        var check = PlayerProgressFile.Read(bytes);
        if (!check.Complete)
        {
            string why = bytes.Length > MaxFileBytes
                ? $"it takes {bytes.Length} bytes, more than the {MaxFileBytes} bytes a save is read up to"
                : $"the profile written does not read back ({SaveContents.ObjectNames[check.BrokenAt]}: {check.Error})";
            Log.Error($"{SaveFailedMessage}: {why}; {path} is left as it was.");
            Problems.Tell(SaveFailedMessage + (bytes.Length > MaxFileBytes ? ": the garage holds more than one save can keep." : "."));
            return false;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, bytes, AtomicFile.PrivateMode);
            Problems.WriteSucceeded(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problems.WriteFailed(path, SaveFailedMessage, e);
            return false;
        }
    }

    bool KeepDamagedCopy(string path, SaveContents contents)
    {
        string copy = path + DamagedCopySuffix;
        string damage = $"The save file {path} is damaged at its {SaveContents.ObjectNames[contents.BrokenAt]} ({contents.Error}). " +
                        $"Read from it: {contents.Names(read: true, this)}. Not read: {contents.Names(read: false, this)}.";
        AtomicFile.KeptCopy kept;
        try
        {
            kept = AtomicFile.KeepCopy(path, copy, AtomicFile.MaxCopyBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return GiveUp(path, $"{damage} Its copy could not be kept ({e.Message}), so it is left as it is");
        }
        Log.Warning($"{damage} The damaged file was copied to {copy}{kept.Note}.");
        Problems.Tell($"Your save file was damaged. What could be read was kept; a copy is in {FileName}{DamagedCopySuffix}.");
        return true;
    }

    bool GiveUp(string path, string reason)
    {
        if (_loadedPath == path) _loadedPath = null;
        if (_gaveUpOn == path) return false;
        _gaveUpOn = path;
        Log.Error($"The save file {path} was not loaded: {reason}. The game goes on with the progress it has, and does not save over that file.");
        Problems.Tell(SaveFailedMessage + ": the save file could not be read.");
        return false;
    }

    /// <summary>Puts the profile of <paramref name="runtime"/> back to the values of a fresh start, not loaded.</summary>
    internal static void Reset(EngineRuntime runtime) => OfRuntime.AddOrUpdate(runtime, new PlayerProgress(runtime));
}
