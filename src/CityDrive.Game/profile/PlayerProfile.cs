using System.Globalization;
using System.Runtime.CompilerServices;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The player's persistent state: coins, progress and the customization of every owned car, kept in
/// memory for the whole run and mirrored in PlayerProgress.bin. The state belongs to the running game (the engine
/// runtime on this thread). Main thread only.</summary>
public static partial class PlayerProfile
{
    public const string FileName = "PlayerProgress.bin";
    public const string BrokenFileMessage = "Something wrong with Player save file, retrying..";

    // In the order of the objects in the file. Each running game has its own (tests run many at once); the game has one.
    public static Dictionary<int, int> CompletedLevels { get => Data.CompletedLevels; set => Data.CompletedLevels = value; }
    public static Dictionary<int, CarCustomization> CarCustomizationData { get => Data.CarCustomizationData; set => Data.CarCustomizationData = value; }
    public static int PlayerCoins { get => Data.PlayerCoins; set => Data.PlayerCoins = value; }
    public static float GameProgress { get => Data.GameProgress; set => Data.GameProgress = value; }
    public static int LastTires { get => Data.LastTires; set => Data.LastTires = value; }

    public static string FilePath => EngineRuntime.Current.DataFolder + "/" + FileName;

    /// <summary>Writes the whole profile. The file is replaced atomically, so a kill mid-save keeps the previous
    /// file. Failures reach the caller.</summary>
    public static void Save() => AtomicFile.Write(FilePath, PlayerProgressFile.Write);

    /// <summary>Reads the file into memory. A missing file is created from the values in memory; a broken one is
    /// logged, deleted and rewritten from whatever memory holds by then (including what was read before the
    /// break), then read again. Returns only after a successful read; a failing save ends it with that failure.</summary>
    public static void Load()
    {
        string path = FilePath;
        while (true)
        {
            if (!File.Exists(path))
            {
                Save();
                continue;
            }
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                PlayerProgressFile.ReadInto(stream);
                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                EngineRuntime.Current.Log.Error(BrokenFileMessage);
                File.Delete(path);
                Save();
            }
        }
    }

    /// <summary>Adds coins (any sign, no limit) and saves at once, so a reward survives a kill.</summary>
    public static void AddCoins(int coins)
    {
        PlayerCoins += coins;
        Save();
    }

    /// <summary>Adds 2.5 to the progress percentage (not capped), saves and logs the new estimate.</summary>
    public static void UpdateGameProgress()
    {
        GameProgress += 2.5f;
        Save();
        EngineRuntime.Current.Log.Info("PROGRESS = " + EstimateTotalProgress().ToString(CultureInfo.InvariantCulture));
    }

    public static float EstimateTotalProgress()
    {
        float fraction = GameProgress / 100f;
        return fraction * 100f;
    }

    /// <summary>Puts the in-memory profile back to the values of a fresh start.</summary>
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
    }
}
