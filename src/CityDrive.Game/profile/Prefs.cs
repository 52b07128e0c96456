using CityDrive.Engine.Storage;

namespace CityDrive.Game.Profile;

/// <summary>The game's preferences, each with its type and reader's default, read from and written to the
/// running engine's store at once (no caching). Where readers disagree on a default, each has its own entry.</summary>
public static class Prefs
{
    /// <summary>Build index the loading scene opens next: 1 garage, 2 city.</summary>
    public static readonly IntPreference NextScene = new(PrefKeys.NextScene, 1);

    /// <summary>Index of the chosen car among the car templates; absent means car 0 for every reader.</summary>
    public static readonly IntPreference Player = new(PrefKeys.Player, 0);

    /// <summary>Present once the garage has started; absent marks the first run.</summary>
    public static readonly FlagPreference First = new(PrefKeys.First);

    /// <summary>The longest player name kept, in characters: what a name plate can show. Longer names (from a
    /// damaged or edited file) are cut when read and when written.</summary>
    public const int PlayerNameMaxLength = 16;

    /// <summary>The balance the welcome gift is being paid onto; present only while its payment is under way
    /// (<see cref="WelcomeGift"/>).</summary>
    public static readonly IntPreference WelcomeGiftOnto = new(PrefKeys.WelcomeGiftOnto, 0);

    /// <summary>The player's name as the name plates read it ("YOU" until a name is entered).</summary>
    public static readonly TextPreference PlayerNameOnPlates = new(PrefKeys.PlayerName, "YOU", PlayerNameMaxLength);

    /// <summary>The player's name as the car customization reads it (empty until a name is entered).</summary>
    public static readonly TextPreference PlayerNameForDriver = new(PrefKeys.PlayerName, "", PlayerNameMaxLength);

    /// <summary>When present at the city's spawn, the race transition starts at once and the key is deleted.</summary>
    public static readonly FlagPreference Restart = new(PrefKeys.Restart);

    public static readonly IntPreference RaceLevel = new(PrefKeys.RaceLevel, 0);
    public static readonly IntPreference DriftLevel = new(PrefKeys.DriftLevel, 0);
    public static readonly IntPreference CameraLevel = new(PrefKeys.CameraLevel, 0);
    public static readonly IntPreference CurrentPrize = new(PrefKeys.CurrentPrize, 0);

    /// <summary>0 touch buttons, 1 steering wheel; absent marks the first start of the settings.</summary>
    public static readonly IntPreference Controls = new(PrefKeys.Controls, 0);

    /// <summary>1 selects the high quality level, anything else the low one.</summary>
    public static readonly IntPreference Quality = new(PrefKeys.Quality, 0);

    /// <summary>The 3D world's resolution as a percentage of the window's (50 to 100), 0 for automatic; absent
    /// follows the quality level.</summary>
    public static readonly IntPreference RenderScale = new(PrefKeys.RenderScale, -1);

    /// <summary>The most frames a second the player wants drawn (30, 60, 100, 144), 0 for no cap of their own.</summary>
    public static readonly IntPreference FrameRateCap = new(PrefKeys.FrameRateCap, 0);

    /// <summary>Driving-aid toggles: 1 on, 0 off.</summary>
    public static readonly IntPreference Esp = new(PrefKeys.Esp, 1);
    public static readonly IntPreference Abs = new(PrefKeys.Abs, 1);

    /// <summary>1 drift handling, 0 grip handling.</summary>
    public static readonly IntPreference Drift = new(PrefKeys.Drift, 1);

    /// <summary>Last global listener volume set; the audio controller puts it back when the game starts.</summary>
    public static readonly FloatPreference Volume = new(PrefKeys.Volume, 0f);

    /// <summary>1 asks for non-personalised advertisements.</summary>
    public static readonly IntPreference Consent = new(PrefKeys.Consent, 0);

    /// <summary>Lifetime sums and bests of drift and jump lengths, in metres.</summary>
    public static readonly FloatPreference TotalDrift = new(PrefKeys.TotalDrift, 0f);
    public static readonly FloatPreference TotalFly = new(PrefKeys.TotalFly, 0f);
    public static readonly FloatPreference BestDrift = new(PrefKeys.BestDrift, 0f);
    public static readonly FloatPreference BestFly = new(PrefKeys.BestFly, 0f);

    /// <summary>1 turns the radar with the car's heading; 0 (the default) keeps north up and turns the car's arrow.</summary>
    public static readonly IntPreference RadarRotate = new(PrefKeys.RadarRotate, 0);

    /// <summary>1 (the default) puts people on the city's pavements, 0 leaves them empty.</summary>
    public static readonly IntPreference People = new(PrefKeys.People, 1);

    /// <summary>The player's sound effects and music switches (1 on, 0 off), kept across launches; on when absent.</summary>
    public static readonly IntPreference SoundOn = new(PrefKeys.SoundOn, 1);
    public static readonly IntPreference MusicOn = new(PrefKeys.MusicOn, 1);

    /// <summary>The first-run hints the player has seen, one bit each.</summary>
    public static readonly IntPreference HintsSeen = new(PrefKeys.HintsSeen, 0);

    /// <summary>What the controls panel does with a control another action already has: 0 swaps the two, 1 refuses.</summary>
    public static readonly IntPreference BindingConflicts = new(PrefKeys.BindingConflicts, 0);

    /// <summary>Gamepad stick movement ignored around the centre, 0..1 of the way (0.15 when absent).</summary>
    public static readonly FloatPreference PadDeadZone = new(PrefKeys.PadDeadZone, 0.15f);

    /// <summary>Gamepad steering sensitivity, 0.5 (calm near the centre) .. 2 (lively); 1 as the stick moves.</summary>
    public static readonly FloatPreference PadSteerSensitivity = new(PrefKeys.PadSteerSensitivity, 1f);

    /// <summary>Gamepad vibration strength in percent, 0 (off) to 100; 70 when absent.</summary>
    public static readonly IntPreference Vibration = new(PrefKeys.Vibration, 70);

    /// <summary>The interface's size in percent of its design, 80 to 150; 100 when absent.</summary>
    public static readonly IntPreference UiScale = new(PrefKeys.UiScale, 100);

    /// <summary>1 draws the HUD's and the panels' texts larger, as far as their places hold them.</summary>
    public static readonly IntPreference LargerText = new(PrefKeys.LargerText, 0);

    /// <summary>The markers' colours: 0 standard, 1 deuteranopia, 2 protanopia, 3 tritanopia.</summary>
    public static readonly IntPreference ColourVision = new(PrefKeys.ColourVision, 0);

    /// <summary>1 turns off camera shake, the wider view at speed and flashing lights, and steadies the camera.</summary>
    public static readonly IntPreference LessMotion = new(PrefKeys.LessMotion, 0);

    /// <summary>1 (the default) pauses the drive when the window loses the focus.</summary>
    public static readonly IntPreference PauseWhenAway = new(PrefKeys.PauseWhenAway, 1);

    /// <summary>Driving assists, 1 on: steering away from walls, braking before a corner too fast to make, throttle
    /// off in a spin. Off when absent.</summary>
    public static readonly IntPreference SteeringAssist = new(PrefKeys.SteeringAssist, 0);
    public static readonly IntPreference BrakingAssist = new(PrefKeys.BrakingAssist, 0);
    public static readonly IntPreference SpinAssist = new(PrefKeys.SpinAssist, 0);
}
