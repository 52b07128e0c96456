using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Profile;

/// <summary>The player profile's static face: each member reads the profile of the game running on this thread
/// (<see cref="PlayerProgress"/>, which the game's components reach through their own runtime), for callers outside
/// a component. The file's name, its messages and its limits are here.</summary>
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

    /// <summary>The profile of the game running on this thread.</summary>
    internal static PlayerProgress Running => PlayerProgress.Of(EngineRuntime.Current);

    public static Dictionary<int, int> CompletedLevels { get => Running.CompletedLevels; set => Running.CompletedLevels = value; }
    public static Dictionary<int, CarCustomization> CarCustomizationData { get => Running.CarCustomizationData; set => Running.CarCustomizationData = value; }
    public static int PlayerCoins { get => Running.PlayerCoins; set => Running.PlayerCoins = value; }
    public static float GameProgress { get => Running.GameProgress; set => Running.GameProgress = value; }
    public static int LastTires { get => Running.LastTires; set => Running.LastTires = value; }

    public static string FilePath => Running.FilePath;
    public static bool IsLoaded => Running.IsLoaded;
    internal static Action<Stream> Writer { get => Running.Writer; set => Running.Writer = value; }

    public static bool Save() => Running.Save();
    public static bool Load() => Running.Load();
    public static void AddCoins(int coins) => Running.AddCoins(coins);
    public static void CreditCoins(int coins) => Running.CreditCoins(coins);
    public static void UpdateGameProgress() => Running.UpdateGameProgress();
    public static float EstimateTotalProgress() => Running.EstimateTotalProgress();

    /// <summary>Puts the in-memory profile back to the values of a fresh start, not loaded.</summary>
    internal static void ResetForTests()
    {
        if (EngineRuntime.HasCurrent) PlayerProgress.Reset(EngineRuntime.Current);
    }
}
