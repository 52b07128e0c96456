/*
 * Gives each ban of CallBans a method whose IL holds a banned call, so that a scan has a known
 * offender to report.
 */
using CityDrive.Engine.Hosting;

namespace CityDrive.Tests.Architecture.Planted.City;

/// <summary>Planted breaks of each ban on calls: never run, only scanned.</summary>
static class Offends
{
    public static object? HiddenRuntime() => EngineRuntime.Current;

    /// <summary>
    /// The read compiles to a call of get_Value, which the ban lists.
    /// </summary>
    public static int HiddenRuntimeThroughAPreference() => new CityDrive.Engine.Storage.IntPreference("planted").Value;

    public static object? SceneSearch(EngineRuntime runtime) => runtime.FindObjectOfType<Offends.Marker>();

    public static int SharedRandom() => Random.Shared.Next();

    public static void WallClock() => Thread.Sleep(1);

    public sealed class Marker;
}
