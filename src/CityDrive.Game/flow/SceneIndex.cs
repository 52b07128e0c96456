namespace CityDrive.Game.Flow;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Loading = 0;
    public const int Garage = 1;
    public const int City = 2;
    public const int Circuit = 3;
    /// <summary>The circuit's time trial (the circuit scene alone on the track).</summary>
    public const int TimeTrial = 4;
}
