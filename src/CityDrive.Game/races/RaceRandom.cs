namespace CityDrive.Game.Races;

/// <summary>The uniform draws of the races and the racers' looks: an integer in [min, max).</summary>
public static class RaceRandom
{
    /// <summary>Replaced by tests that need a known sequence.</summary>
    internal static Random Source { get; set; } = Random.Shared;

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);
}
