namespace CityDrive.Game.Platform;

/// <summary>The uniform draws of the races and the racers' looks, from the running game's source
/// (<see cref="GamePorts.Random"/>, which tests seed).</summary>
public static class RaceRandom
{
    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(this Random source, int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);
}
