/*
 * Holds the text names under which preferences are stored, as compile-time constants, together
 * with one hand-kept list of them. It has no logic: a constant supplies the name, and the list
 * lets code go through the names without reflection. The strings are the stored identity of a
 * setting, so a constant can be renamed freely, but changing its text leaves values saved under
 * the old text unread.
 */
namespace CityDrive.Game.Profile;

/// <summary>Every preference key the game uses. Read and write them through <see cref="Prefs"/>, which pairs each
/// key with its type and the default its readers pass.</summary>
public static class PrefKeys
{
    public const string NextScene = "NextScene";
    public const string Player = "Player";
    /// <summary>
    /// The text is lower case, unlike most of its neighbours, and must stay so to match values
    /// already stored.
    /// </summary>
    public const string First = "first";
    public const string PlayerName = "PlayerName";
    public const string Restart = "Restart";
    public const string RaceLevel = "RaceLevel";
    public const string DriftLevel = "DriftLevel";
    public const string CameraLevel = "CameraLevel";
    public const string CurrentPrize = "CurrentPrize";
    public const string Controls = "Controls";
    public const string Quality = "Quality";
    public const string Esp = "ESP";
    public const string Abs = "ABS";
    /// <summary>
    /// Distinct from "DriftLevel", "TotalDrift" and "BestDrift", which are separate entries.
    /// </summary>
    public const string Drift = "DRIFT";
    public const string Volume = "volume";
    public const string Consent = "consent";
    public const string TotalDrift = "TotalDrift";
    public const string TotalFly = "TotalFly";
    /// <summary>
    /// PlayerRecords reads this and the next key as the longest drift and jump, while its own
    /// "Record." keys live in another store.
    /// </summary>
    public const string BestDrift = "BestDrift";
    public const string BestFly = "BestFly";
    public const string RadarRotate = "RadarRotate";
    public const string SoundOn = "SoundOn";
    public const string MusicOn = "MusicOn";
    public const string HintsSeen = "HintsSeen";
    public const string People = "People";
    public const string RenderScale = "RenderScale";
    public const string WelcomeGiftOnto = "WelcomeGiftOnto";
    /// <summary>The whole control table in one text, as earlier versions stored it; still read, under the per-action keys.</summary>
    public const string InputBindings = "InputBindings";
    /// <summary>Start of the per-action control keys: "Binding.steer" holds the steering's controls.</summary>
    public const string BindingPrefix = "Binding.";
    /// <summary>
    /// Has no dot after "Binding", so a test for the prefix "Binding." does not match this key.
    /// </summary>
    public const string BindingConflicts = "BindingConflicts";
    public const string PadDeadZone = "PadDeadZone";
    public const string PadSteerSensitivity = "PadSteerSensitivity";
    public const string Vibration = "Vibration";
    public const string UiScale = "UiScale";
    public const string LargerText = "LargerText";
    public const string ColourVision = "ColourVision";
    public const string LessMotion = "LessMotion";
    public const string PauseWhenAway = "PauseWhenAway";
    public const string SteeringAssist = "SteeringAssist";
    public const string BrakingAssist = "BrakingAssist";
    public const string SpinAssist = "SpinAssist";
    public const string FrameRateCap = "FrameRateCap";

    /// <summary>
    /// Nothing ties this list to the constants, so a new key must be added here by hand.
    /// BindingPrefix is left out because it only begins a key.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        NextScene, Player, First, PlayerName, Restart, RaceLevel, DriftLevel, CameraLevel, CurrentPrize, Controls,
        Quality, Esp, Abs, Drift, Volume, Consent, TotalDrift, TotalFly, BestDrift, BestFly, RadarRotate, SoundOn, MusicOn,
        HintsSeen, People, RenderScale, WelcomeGiftOnto, InputBindings, BindingConflicts, PadDeadZone, PadSteerSensitivity, FrameRateCap,
        Vibration, UiScale, LargerText, ColourVision, LessMotion, PauseWhenAway, SteeringAssist, BrakingAssist, SpinAssist,
    ];
}
