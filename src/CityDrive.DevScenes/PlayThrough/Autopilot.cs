using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Game.Platform;

namespace CityDrive.DevScenes;

/// <summary>What the autopilot drives the player's car to, one after the other: the money point on offer, the street
/// or the drift race point (and round the race that starts there), or the garage point.</summary>
public enum AutopilotGoal { Money, StreetRace, DriftRace, Garage }

/// <summary>Drives the player's car in the city by itself, through a list of goals, so a program playing the game
/// through its window only has to press what a player presses: it drives to a goal, stops in it and waits there until
/// the goal is done (the money point paid and moved on, a race started there and over, the garage scene opened),
/// then heads for the next. In a race it drives the race's route. The goals outlive a reload of the city; once the
/// last is done the car is the player's again. Off unless its developer switch is set.</summary>
public sealed class Autopilot : EngineSystem
{
    readonly List<AutopilotGoal> _goals;
    int _current;

    public Autopilot(IEnumerable<AutopilotGoal> goals) => _goals = goals.ToList();

    /// <summary>The goal being driven to, or null when every goal is done.</summary>
    public AutopilotGoal? Current => _current < _goals.Count ? _goals[_current] : null;

    /// <summary>True once a race has been seen under way for the current goal (it then ends with the race).</summary>
    internal bool RaceSeen { get; set; }

    SingleInstances Single => SingleInstances.Of(Runtime);

    public override void AfterFrameCallbacks()
    {
        if (Current == null) return;
        var ports = GamePorts.Of(Runtime);
        if (Current == AutopilotGoal.Garage && Runtime.Scenes.Active?.Name == "garage")
        {
            Done();
            return;
        }
        if (Single.Get<ICityDirector>() == null || ports.Vehicles?.ActivePlayerVehicle is not { } car) return;
        if (car.Object.GetComponent<AutopilotDriver>() == null) car.Object.AddComponent(new AutopilotDriver { Pilot = this });
    }

    /// <summary>The current goal is done: on to the next.</summary>
    internal void Done()
    {
        Runtime.Log.Info(ScreenReport.Prefix + "pilot done with " + Name(Current));
        _current++;
        RaceSeen = false;
        Runtime.Log.Info(ScreenReport.Prefix + (Current is { } next ? "pilot next " + Name(next) : "pilot finished: the car is the player's"));
    }

    public static string Name(AutopilotGoal? goal) => goal switch
    {
        AutopilotGoal.Money => "money",
        AutopilotGoal.StreetRace => "street",
        AutopilotGoal.DriftRace => "drift",
        AutopilotGoal.Garage => "garage",
        _ => "nothing",
    };

    /// <summary>Reads a list of goals such as "money,street,garage"; null with the first word it does not know.</summary>
    public static List<AutopilotGoal>? Parse(string text, out string? unknown)
    {
        var goals = new List<AutopilotGoal>();
        unknown = null;
        foreach (var word in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            AutopilotGoal? goal = word.ToLowerInvariant() switch
            {
                "money" => AutopilotGoal.Money,
                "street" => AutopilotGoal.StreetRace,
                "drift" => AutopilotGoal.DriftRace,
                "garage" => AutopilotGoal.Garage,
                _ => null,
            };
            if (goal == null)
            {
                unknown = word;
                return null;
            }
            goals.Add(goal.Value);
        }
        return goals;
    }
}
