using System.Reflection;
using Xunit.Abstractions;
using CityDrive.Ads.House;
using CityDrive.DevScenes;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Game;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Tests.Architecture;

/// <summary>The project boundaries, read from the built assemblies: dependencies point downwards only, raylib stays in
/// the backend, the game's folders form layers, and the calls the game is built without are made only where allowed
/// (see <see cref="CallBans"/>).</summary>
public class ArchitectureTests(ITestOutputHelper output)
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

    const string GameProjects = "CityDrive.Game CityDrive.DevScenes CityDrive CityDrive.Engine.Raylib";

    /// <summary>Test and bench projects and the projects of ours they must not reference: the packages' tests, the
    /// shared test support (the sandbox and its tuning cars) and the physics bench know the packages, never the game.</summary>
    public static TheoryData<string, string[]> TestProjectsForbidden => new()
    {
        { "tests/CityDrive.TestSupport/CityDrive.TestSupport.csproj", [.. GameProjects.Split(' '), "CityDrive.Traffic", "CityDrive.Ads"] },
        { "tests/CityDrive.Vehicles.Tests/CityDrive.Vehicles.Tests.csproj", [.. GameProjects.Split(' '), "CityDrive.Traffic", "CityDrive.Ads"] },
        { "tests/CityDrive.Ads.Tests/CityDrive.Ads.Tests.csproj", [.. GameProjects.Split(' '), "CityDrive.Vehicles", "CityDrive.Traffic"] },
        { "tests/CityDrive.Engine.Tests/CityDrive.Engine.Tests.csproj", [.. GameProjects.Split(' '), "CityDrive.Vehicles", "CityDrive.Traffic", "CityDrive.Ads"] },
        { "bench/CityDrive.Bench/CityDrive.Bench.csproj", [.. GameProjects.Split(' '), "CityDrive.Traffic", "CityDrive.Ads"] },
    };

    [Theory]
    [MemberData(nameof(TestProjectsForbidden))]
    public void TestsAndBenches_OfThePackages_ReferenceNoGame(string project, string[] forbidden)
    {
        var references = ProjectReferences.Of(Path.Combine(ProjectReferences.RepositoryRoot(), project));
        Assert.NotEmpty(references);
        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void OnlyTheBackend_ReferencesRaylib()
    {
        Assert.Contains(Raylib, Backend.GetReferencedAssemblies().Select(a => a.Name));
    }

    /// <summary>The game's folders form layers: the shared bottom names no feature, the world names only the bottom, no
    /// feature names the scene builders.</summary>
    [Fact]
    public void TheGamesFolders_FormLayers()
    {
        var references = ReferencedTypes.Of(Game.Location);
        foreach (var (folder, named) in GameFolders.Graph(references, GameRoot))
            output.WriteLine($"{(folder.Length == 0 ? "(root)" : folder),-12} → {string.Join(", ", named)}");
        Assert.Empty(GameFolders.Violations(references, GameRoot));
    }

    [Fact]
    public void TheFolderRules_FindAPlantedBreakOfEach()
    {
        var found = GameFolders.Violations(ReferencedTypes.Of(typeof(ArchitectureTests).Assembly.Location), Planted.PlantedGame.Root);
        Assert.Equal(
        [
            "CityDrive.Tests.Architecture.Planted.Content.WorldThatNamesAFeature → CityDrive.Tests.Architecture.Planted.Hud.PlantedHud (the world names no feature)",
            "CityDrive.Tests.Architecture.Planted.Platform.PortThatNamesAFeature → CityDrive.Tests.Architecture.Planted.Hud.PlantedHud (the shared bottom names no feature)",
            "CityDrive.Tests.Architecture.Planted.Races.FeatureThatNamesAScene → CityDrive.Tests.Architecture.Planted.Scenes.PlantedScene (no feature names the scene builders)",
        ], found.Order(StringComparer.Ordinal));
    }

    /// <summary>Each banned kind of call, the assemblies it is banned in, and the few types that may make it.</summary>
    public static TheoryData<string> BanNames => new(CallBans.All.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(BanNames))]
    public void BannedCalls_AreMadeOnlyWhereAllowed(string ban)
    {
        var rule = CallBans.Named(ban);
        var offenders = rule.Assemblies.SelectMany(a => rule.Offenders(CalledMembers.Of(ByName(a).Location))).ToList();
        Assert.Empty(offenders);
    }

    [Theory]
    [MemberData(nameof(BanNames))]
    public void EachBan_FindsAPlantedCall(string ban)
    {
        var offenders = CallBans.Named(ban).Offenders(CalledMembers.Of(typeof(ArchitectureTests).Assembly.Location));
        Assert.Contains(offenders, o => o.StartsWith(Planted.PlantedGame.Root + ".City.Offends", StringComparison.Ordinal) && o.Contains(ban, StringComparison.Ordinal));
    }

    [Fact]
    public void TheScan_FindsAWallClockRead_WhereThereIsOne()
    {
        // Guards the scan itself: the log's time stamps are a known read.
        Assert.Contains(CalledMembers.Of(Engine.Location), u => u.FromType.StartsWith("CityDrive.Engine.Diagnostics.Log", StringComparison.Ordinal)
                                                               && u.Type == "System.DateTime" && u.Member == "get_Now");
    }

    const string GameRoot = "CityDrive.Game";

    static string Name(Assembly assembly) => assembly.GetName().Name!;

    static Assembly ByName(string name) =>
        new[] { Engine, Backend, Vehicles, Traffic, Ads, Game, DevScenes, Executable }.Single(a => a.GetName().Name == name);
}
