namespace CityDrive.Game.Platform;

/// <summary>The player car's race progress tracker as the HUD switches it: on and in race mode during a race.</summary>
public interface IRaceTracker
{
    bool Enabled { get; set; }
    bool RaceMode { get; set; }
}
