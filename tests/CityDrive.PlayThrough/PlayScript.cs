using CityDrive.DevScenes;

namespace CityDrive.PlayThrough;

/// <summary>What the play-through plays, in order: the first run in the garage, wheels and paint, the drive to the
/// money point and a race with the autopilot at the wheel, CONTINUE after the podium, the drive back to the garage and its summary,
/// the garage's settings, quitting, and a second launch that must show the same coins. What the later steps compare with is kept here.</summary>
sealed partial class PlayScript(Session session)
{
    const string PlayerName = "playtest";
    static readonly TimeSpan Short = TimeSpan.FromSeconds(30), Loading = TimeSpan.FromSeconds(180), Driving = TimeSpan.FromSeconds(300);

    /// <summary>The race the autopilot drives to: the drift race (its opponents are few and the traffic leaves).</summary>
    public string RaceGoal { get; init; } = "drift";

    int _carPrice = -1, _coinsAtDrive = -1, _coinsAtQuit = -1;
    string _wheelsBought = "";

    public void Run()
    {
        session.Launch(new Dictionary<string, string>
        {
            [PlayThroughSwitches.Report] = "1",
            [PlayThroughSwitches.AutopilotGoals] = $"money,{RaceGoal},garage",
        });
        Welcome();
        FirstRun();
        BuyWheels();
        RefusedWheels();
        BuyPaint();
        Drive();
        MoneyPoint();
        Race();
        ContinueAfterThePodium();
        BackToTheGarage();
        DriveSummary();
        SettingsFromTheGarage();
        Quit();
        Relaunch();
    }

    Screen S => session.Screen;
    int Coins => S.State?.Coins ?? throw new CheckFailed("the game reports no coins");

    static int Number(string? text) =>
        int.TryParse(new string((text ?? "").Where(char.IsDigit).ToArray()), out int n) ? n : throw new CheckFailed($"no number in \"{text}\"");
}
