using CityDrive.Engine.Hosting;

namespace CityDrive.DevScenes;

/// <summary>The developer switches for playing the game through its window from a program: the screen report
/// (<c>CITYDRIVE_PLAY_REPORT=1</c>) and the autopilot of the player's car (<c>CITYDRIVE_PLAY_AUTOPILOT</c>, a list
/// of goals such as <c>money,street,garage</c>). Both are off unless set.</summary>
public static class PlayThroughSwitches
{
    /// <summary>Every switch of the play-through starts with this; the launcher looks for it before loading this assembly.</summary>
    public const string Prefix = "CITYDRIVE_PLAY_";
    public const string Report = Prefix + "REPORT";
    public const string AutopilotGoals = Prefix + "AUTOPILOT";

    /// <summary>Installs what the switches in the environment ask for into the runtime, before the game starts.</summary>
    public static void Install(EngineRuntime runtime) =>
        Install(runtime, Environment.GetEnvironmentVariable(Report), Environment.GetEnvironmentVariable(AutopilotGoals));

    public static void Install(EngineRuntime runtime, string? report, string? autopilot)
    {
        if (report is "1" or "true") runtime.AddSystem(new ScreenReport());
        if (string.IsNullOrWhiteSpace(autopilot)) return;
        if (Autopilot.Parse(autopilot, out string? unknown) is { } goals) runtime.AddSystem(new Autopilot(goals));
        else runtime.Log.Warning($"{AutopilotGoals}: no goal \"{unknown}\" (money, street, drift, garage); the autopilot stays off.");
    }
}
