namespace CityDrive.Tests.Architecture.Planted;

/// <summary>A small game of planted types, laid out in folders like the real one, with one break of each rule: the
/// architecture tests check that their scans find each break (and nothing the rules allow).</summary>
static class PlantedGame
{
    public const string Root = "CityDrive.Tests.Architecture.Planted";
}
