namespace CityDrive.Game.Races;

/// <summary>The uniform draws of the races and the racers' looks: an integer in [min, max), from the running game's
/// source (<see cref="Platform.GamePorts.Random"/>, which tests seed).</summary>
public static class RaceRandom
{
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : (Platform.GamePorts.Current?.Random ?? Random.Shared).Next(minInclusive, maxExclusive);
}
