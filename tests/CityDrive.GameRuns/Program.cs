using System.Globalization;
using CityDrive.DevScenes;
using CityDrive.Engine.Hosting;
using CityDrive.Game;
using CityDrive.Game.City;
using CityDrive.Game.Garage;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;

// Usage: CityDrive.GameRuns <data folder> <garage | city | race-test | settings>   (race-test: set CITYDRIVE_RACE_FINISH_AFTER)
// One launch of the game, headless, on the data folder: it opens the scene, earns what a player there would (the
// first run's gift in the garage, a free-coins reward in the city, a race in the race test), closes, and prints
// what it earned as "earned=N" (and "won=true" when the race paid progress too). Exit code 0 when the run
// reached its end, 1 otherwise. "settings" opens the city's settings panel, prints what it shows as "settings=..."
// and, with CITYDRIVE_RUN_CHANGE_SETTINGS=1, then clicks sound and music off, the volume two steps down, low quality
// and the steering wheel, and prints them again.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: CityDrive.GameRuns <data folder> <garage | city | race-test | settings>");
    return 2;
}
const int FreeCoins = 150;
const float MaxSeconds = 120f;
var scenes = new SceneOptions();
using var host = GameComposition.Headless(dataFolder: args[0], scenes: scenes);
DevSceneCatalogue.Register(host.Runtime, scenes);
GameComposition.Start(host.Runtime, args[1] == "settings" ? "city" : args[1]);
int earned = 0;
bool won = false;
switch (args[1])
{
    case "garage":
        if (!host.RunUntil(() => MenuHandler.Instance?.Shown != null, MaxSeconds)) return Fail("the garage did not open");
        host.Step(3);
        bool firstRun = host.FindUi("PlayerName") != null;
        if (firstRun && !host.Click("NameConfirm")) return Fail("no name panel to confirm");
        host.Step(3);
        earned = firstRun ? MenuHandler.FirstRunGift : 0;
        break;
    case "city":
        if (!host.RunUntil(() => GameObserver.Instance?.Player != null, MaxSeconds)) return Fail("the city did not spawn the car");
        host.Step(10);
        var director = GameObserver.Instance!;
        director.CurrentFreeReward = FreeCoins;
        director.GiveRewards();
        host.Step(3);
        earned = FreeCoins;
        break;
    case "race-test":
        // The race test ends its race a second after the start; the finish panel counts the prize up to what was paid.
        if (!host.RunUntil(() => CanvasHandler.Instance?.FinishRace is { ActiveInHierarchy: true }, MaxSeconds)) return Fail("the race did not finish");
        host.RunSeconds(3f);
        string? shown = host.TextOf("RaceReward");
        if (!int.TryParse(shown, NumberStyles.None, CultureInfo.InvariantCulture, out earned)) return Fail($"no prize shown ({shown})");
        won = host.TextOf("Position") is "1st" or "2nd" or "3rd";
        break;
    case "settings":
        if (!host.RunUntil(() => CanvasHandler.Instance is { TransitionAlpha: <= 0 } && GameObserver.Instance?.Player != null, MaxSeconds))
            return Fail("the city did not open");
        host.Step(3);
        CanvasHandler.Instance!.OpenPauseCanvas();
        host.Step();
        if (!host.Click("Settings")) return Fail("no settings button");
        host.Step(2);
        Console.Out.WriteLine("settings=" + ShownSettings(host));
        if (Environment.GetEnvironmentVariable("CITYDRIVE_RUN_CHANGE_SETTINGS") == "1")
        {
            foreach (var control in new[] { "SoundToggle", "MusicToggle", "VolumeDown", "VolumeDown", "QualityLow", "ControlWheel" })
                if (!host.Click(control)) return Fail("no control " + control);
            host.Step(2);
            Console.Out.WriteLine("settings=" + ShownSettings(host));
        }
        host.Click("CloseSettings");
        host.Step(2);
        break;
    default:
        return Fail("unknown scene " + args[1]);
}
Console.Out.WriteLine($"earned={earned}");
Console.Out.WriteLine($"won={(won ? "true" : "false")}");
Console.Out.WriteLine($"coins={PlayerProfile.PlayerCoins}");
return 0;

// What the panel shows and the game does: sound and music switches, the volume, the quality and the control mode.
static string ShownSettings(GameHost host)
{
    var ports = CityDrive.Game.Platform.GamePorts.Of(host.Runtime);
    string On(string toggle) => host.Runtime.FindObjectsOfType<CityDrive.Game.Ui.ToggleButton>().Single(t => t.Object.Name == toggle).IsOn ? "on" : "off";
    return string.Join(",", "sound " + On("SoundToggle") + (ports.Sounds?.Sound == true ? "" : " (muted)"),
        "music " + On("MusicToggle") + (ports.Sounds?.Music == true ? "" : " (muted)"), "volume " + host.TextOf("VolumeText"),
        "quality " + host.Runtime.Screen.QualityLevel, "controls " + ports.Vehicles?.MobileControlMode);
}

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 1;
}
