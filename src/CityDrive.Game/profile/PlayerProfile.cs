using System.Globalization;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The player's persistent state: coins, progress and the customization of every owned car, kept in
/// memory for the whole run and mirrored in PlayerProgress.bin. The state belongs to the running game (the engine
/// runtime on this thread). Main thread only.
/// The file is only ever written by a run that has read it (or found none): a file that could not be read is
/// never saved over, and a damaged one is copied to PlayerProgress.bin.bad before it is repaired.</summary>
public static partial class PlayerProfile
{
    public const string FileName = "PlayerProgress.bin";
    public const string DamagedCopySuffix = ".bad";
    public const string BrokenFileMessage = "Something wrong with Player save file, retrying..";
    public const string SaveFailedMessage = "Progress could not be saved";
    /// <summary>A save file is read up to this size (a garage of 400 cars with 30 wheel sets each takes 82 KB, the
    /// game's own a few kilobytes): what lies beyond is never decoded, so a hostile file cannot cost much memory. A
    /// save is never written larger, since it would not read back.</summary>
    public const int MaxFileBytes = 256 << 10;
    /// <summary>Reads of a broken file before the load gives up.</summary>
    public const int MaxLoadAttempts = 3;

    // In the order of the objects in the file. Each running game has its own (tests run many at once); the game has one.
    public static Dictionary<int, int> CompletedLevels { get => Data.CompletedLevels; set => Data.CompletedLevels = value; }
    public static Dictionary<int, CarCustomization> CarCustomizationData { get => Data.CarCustomizationData; set => Data.CarCustomizationData = value; }
    public static int PlayerCoins { get => Data.PlayerCoins; set => Data.PlayerCoins = value; }
    public static float GameProgress { get => Data.GameProgress; set => Data.GameProgress = value; }
    public static int LastTires { get => Data.LastTires; set => Data.LastTires = value; }

    public static string FilePath => EngineRuntime.Current.DataFolder + "/" + FileName;

    /// <summary>True when this run has read the file at <see cref="FilePath"/> (or found none there), so saves may
    /// replace it.</summary>
    public static bool IsLoaded => Data.LoadedPath == FilePath;

    /// <summary>What writes the file's contents (replaced by tests to plant a faulty writer).</summary>
    internal static Action<Stream> Writer { get => Data.Writer; set => Data.Writer = value; }

    /// <summary>Writes the whole profile. The file is replaced atomically, so a kill mid-save keeps the previous
    /// file; a failed write (a full disk) keeps it too, and is logged and told to the player. Returns false when
    /// nothing was written: the write failed, or this run has not loaded the file it would replace.</summary>
    public static bool Save()
    {
        string path = FilePath;
        if (Data.LoadedPath != path)
        {
            if (Data.RefusalToldFor != path)
            {
                Data.RefusalToldFor = path;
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
    public static bool Load()
    {
        string path = FilePath;
        // Given up on once, the file is left alone for the rest of the run: every car the garage shows loads the
        // profile, and each try would read and copy again.
        if (Data.GaveUpOn == path) return false;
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
                Data.LoadedPath = path;
                if (!Write(path)) return false;
                continue;
            }
            catch (NotARegularFileException e)
            {
                return GiveUp(path, $"{FileKinds.Describe(e.Kind)} stands where the file should be");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return GiveUp(path, "it cannot be read: " + e.Message);
            }
            var contents = PlayerProgressFile.Read(bytes);
            contents.ApplyToProfile();
            if (contents.Complete)
            {
                Data.LoadedPath = path;
                WelcomeGift.Settle();
                return true;
            }
            Log.Error(BrokenFileMessage);
            if (!copyKept)
            {
                if (!KeepDamagedCopy(path, contents)) return false;
                copyKept = true;
            }
            // With its copy kept, the damaged file is this run's to replace.
            Data.LoadedPath = path;
            if (!Write(path)) return false;
        }
        return GiveUp(path, $"it still could not be read after {MaxLoadAttempts} tries");
    }

    /// <summary>Adds coins (any sign) and saves at once, so a reward survives a kill. A profile not yet loaded in
    /// this run is loaded first, so the coins go onto the saved balance, never over it.</summary>
    public static void AddCoins(int coins)
    {
        EnsureLoaded();
        CreditCoins(coins);
        Save();
    }

    /// <summary>Adds coins (any sign) to the balance in memory without saving. The balance stops at the edges of its
    /// 32 bits: a reward onto a full purse leaves it full, never wrapped round to a debt.</summary>
    public static void CreditCoins(int coins) =>
        PlayerCoins = (int)Math.Clamp((long)PlayerCoins + coins, int.MinValue, int.MaxValue);

    /// <summary>Adds 2.5 to the progress percentage (not capped), saves and logs the new estimate.</summary>
    public static void UpdateGameProgress()
    {
        EnsureLoaded();
        GameProgress += 2.5f;
        Save();
        Log.Info("PROGRESS = " + EstimateTotalProgress().ToString(CultureInfo.InvariantCulture));
    }

    public static float EstimateTotalProgress()
    {
        float fraction = GameProgress / 100f;
        return fraction * 100f;
    }

    static Log Log => EngineRuntime.Current.Log;
    static StorageProblems Problems => EngineRuntime.Current.StorageProblems;

    /// <summary>Loads the profile unless this run has, or has given up on it.</summary>
    internal static void EnsureLoaded()
    {
        if (!IsLoaded && Data.GaveUpOn != FilePath) Load();
    }

    // Writes the profile in memory, but only what the load reads back: a writer fault, or a garage grown past what a
    // save may hold, never replaces a readable file.
    static bool Write(string path)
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

    static bool KeepDamagedCopy(string path, SaveContents contents)
    {
        string copy = path + DamagedCopySuffix;
        string damage = $"The save file {path} is damaged at its {SaveContents.ObjectNames[contents.BrokenAt]} ({contents.Error}). " +
                        $"Read from it: {contents.Names(read: true)}. Not read: {contents.Names(read: false)}.";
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

    static bool GiveUp(string path, string reason)
    {
        if (Data.LoadedPath == path) Data.LoadedPath = null;
        if (Data.GaveUpOn == path) return false;
        Data.GaveUpOn = path;
        Log.Error($"The save file {path} was not loaded: {reason}. The game goes on with the progress it has, and does not save over that file.");
        Problems.Tell(SaveFailedMessage + ": the save file could not be read.");
        return false;
    }

    /// <summary>Puts the in-memory profile back to the values of a fresh start, not loaded.</summary>
    internal static void ResetForTests()
    {
        if (EngineRuntime.HasCurrent) States.AddOrUpdate(EngineRuntime.Current, new State());
    }

    static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    /// <summary>The running game's profile: the values of a fresh start until it is loaded or changed.</summary>
    static State Data => States.GetValue(EngineRuntime.Current, static _ => new State());

    sealed class State
    {
        public Dictionary<int, int> CompletedLevels = new();
        public Dictionary<int, CarCustomization> CarCustomizationData = new();
        public int PlayerCoins;
        public float GameProgress;
        public int LastTires;
        public Action<Stream> Writer = PlayerProgressFile.Write;
        /// <summary>The file this run has read (or found missing): saves go only there.</summary>
        public string? LoadedPath;
        // The path a load gave up on, and the path a refused save was reported for: each is told once.
        public string? GaveUpOn, RefusalToldFor;
    }
}
