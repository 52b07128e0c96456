using CityDrive.Engine.Core;

namespace CityDrive.Game.Races;

/// <summary>One race of the city. Only the members the city director calls are here; the race work fills in the
/// set-up, countdown, ranking, finish and tear-down behind them.</summary>
public partial class RaceManager : Component
{
    /// <summary>Laps to drive.</summary>
    public int MaxLaps = 1;

    /// <summary>Sets the race up: race mode, the player on the grid, the opponents.</summary>
    public virtual void InitList() { }

    /// <summary>Runs the countdown and releases the cars.</summary>
    public virtual void StartRace() { }

    /// <summary>Tears the race down.</summary>
    public virtual void FinishRace() { }
}
