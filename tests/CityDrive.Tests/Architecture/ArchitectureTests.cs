using System.Reflection;
using CityDrive.Ads.House;
using CityDrive.DevScenes;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Game;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Tests.Architecture;

/// <summary>The project boundaries, read from the built assemblies: dependencies point downwards only, raylib stays in
/// the backend, and simulation code neither sleeps nor reads the wall clock (its time comes from the engine's clock).</summary>
public class ArchitectureTests
{
    static readonly Assembly Engine = typeof(EngineRuntime).Assembly;
    static readonly Assembly Backend = typeof(WindowHost).Assembly;
    static readonly Assembly Vehicles = typeof(CarController).Assembly;
    static readonly Assembly Traffic = typeof(TrafficSystem).Assembly;
    static readonly Assembly Ads = typeof(HouseAdService).Assembly;
    static readonly Assembly Game = typeof(GameComposition).Assembly;
    static readonly Assembly DevScenes = typeof(DevSceneCatalogue).Assembly;
    static readonly Assembly Executable = typeof(GameLauncher).Assembly;

    const string Raylib = "Raylib-cs";

    /// <summary>Each assembly and the ones of ours (and raylib) it must not reference.</summary>
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { Engine.GetName().Name!, [Raylib, Name(Backend), Name(Vehicles), Name(Traffic), Name(Ads), Name(Game), Name(DevScenes), Name(Executable)] },
        { Vehicles.GetName().Name!, [Raylib, Name(Backend), Name(Traffic), Name(Ads), Name(Game), Name(DevScenes), Name(Executable)] },
        { Traffic.GetName().Name!, [Raylib, Name(Backend), Name(Ads), Name(Game), Name(DevScenes), Name(Executable)] },
        { Ads.GetName().Name!, [Raylib, Name(Backend), Name(Vehicles), Name(Traffic), Name(Game), Name(DevScenes), Name(Executable)] },
        { Game.GetName().Name!, [Raylib, Name(Backend), Name(DevScenes), Name(Executable)] },
        { DevScenes.GetName().Name!, [Raylib, Name(Backend), Name(Executable)] },
        { Executable.GetName().Name!, [Raylib] },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void Dependencies_PointDownwards_AndRaylibStaysInTheBackend(string assembly, string[] forbidden)
    {
        var references = ByName(assembly).GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void OnlyTheBackend_ReferencesRaylib()
    {
        Assert.Contains(Raylib, Backend.GetReferencedAssemblies().Select(a => a.Name));
    }

    /// <summary>What waits or reads the time of the machine rather than the game's clock.</summary>
    static readonly (string Type, string? Member)[] WallClock =
    [
        ("System.Threading.Thread", "Sleep"),
        ("System.Threading.Tasks.Task", "Delay"),
        ("System.DateTime", "get_Now"), ("System.DateTime", "get_UtcNow"), ("System.DateTime", "get_Today"),
        ("System.DateTimeOffset", "get_Now"), ("System.DateTimeOffset", "get_UtcNow"),
        ("System.Environment", "get_TickCount"), ("System.Environment", "get_TickCount64"),
        ("System.Diagnostics.Stopwatch", null),
        ("System.TimeProvider", "get_System"),
    ];

    /// <summary>The few places that may: the loading screen's work budget per frame, the log's time stamps, the sky's
    /// optional link to the device's clock (as the city's lighting asks), and the advertising service's stand-in,
    /// whose start completes on a worker as the real one does.</summary>
    static readonly string[] AllowedToReadTheWallClock =
    [
        "CityDrive.Engine.Scenes.SceneManager",
        "CityDrive.Engine.Diagnostics.Log",
        "CityDrive.Game.Environment.SunAndDay",
        "CityDrive.Ads.House.HouseAdService",
    ];

    [Fact]
    public void SimulationCode_NeitherSleeps_NorReadsTheWallClock()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { Engine, Vehicles, Traffic, Ads, Game })
            foreach (var use in CalledMembers.Of(assembly.Location))
            {
                if (!WallClock.Any(w => w.Type == use.Type && (w.Member == null || w.Member == use.Member))) continue;
                // Lambdas, iterators and async methods are nested types of the type that wrote them.
                string owner = use.FromType.Split('+')[0];
                if (AllowedToReadTheWallClock.Contains(owner)) continue;
                offenders.Add($"{use.FromType}.{use.FromMethod} uses {use.Type}.{use.Member}");
            }
        Assert.Empty(offenders);
    }

    [Fact]
    public void TheScan_FindsAWallClockRead_WhereThereIsOne()
    {
        // Guards the scan itself: the log's time stamps are a known read.
        Assert.Contains(CalledMembers.Of(Engine.Location), u => u.FromType.StartsWith("CityDrive.Engine.Diagnostics.Log", StringComparison.Ordinal)
                                                               && u.Type == "System.DateTime" && u.Member == "get_Now");
    }

    static string Name(Assembly assembly) => assembly.GetName().Name!;

    static Assembly ByName(string name) =>
        new[] { Engine, Backend, Vehicles, Traffic, Ads, Game, DevScenes, Executable }.Single(a => a.GetName().Name == name);
}
