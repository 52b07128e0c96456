using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Flow;
using CityDrive.Game.Hud;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Tests.Support;

/// <summary>The real city in a headless host, the one way the tests open it: as the game plays it (the real car,
/// registry, traffic, HUD, director and races: <see cref="Game"/>), or the world alone with a plain car for the player
/// (<see cref="World"/>). Its pictures are painted once per process, so a city costs its objects, not its textures;
/// a test class whose tests leave each other's world alone shares one through <see cref="SharedWorld"/>.</summary>
public sealed class RealCity : IDisposable
{
    RealCity(GameHost host, BuiltCity? world)
    {
        Host = host;
        _world = world;
    }

    readonly BuiltCity? _world;

    public GameHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    /// <summary>What the city's builder made (the world alone only).</summary>
    public BuiltCity Built => _world ?? throw new InvalidOperationException("The game's city scene does not hand out its build.");
    public GameObserver Director => GameObserver.Instance!;
    public CanvasHandler Hud => CanvasHandler.Instance!;
    public CarController PlayerCar => Director.Player!.GetComponent<CarController>()!;

    /// <summary>Opens the game's city scene, as DRIVE does, and waits until its opening fade has cleared.</summary>
    /// <param name="quickAds">The house advertisements start at once instead of after their usual quarter second.</param>
    /// <param name="before">Runs on the host before the scene opens (replacing a port, changing a setting).</param>
    /// <param name="dataFolder">A data folder the test keeps (a later host reads what this one stored); a fresh one by default.</param>
    public static RealCity Game(CitySceneOptions? options = null, float frameDuration = 1f / 60f, bool quickAds = true,
        bool waitForFadeIn = true, Action<GameHost>? before = null, string? dataFolder = null)
    {
        var host = GameComposition.Headless(frameDuration, dataFolder: dataFolder, scenes: new SceneOptions { City = options ?? new CitySceneOptions() });
        if (quickAds) HouseAdService.Of(host.Runtime).Settings.InitializeSeconds = 0;
        before?.Invoke(host);
        Open(host, waitForFadeIn);
        return new RealCity(host, null);
    }

    /// <summary>Opens the game's city scene in a host the test has set up itself.</summary>
    public static void Open(GameHost host, bool waitForFadeIn = true)
    {
        GameComposition.Start(host.Runtime, "city");
        if (!waitForFadeIn) return;
        Assert.True(host.RunUntil(() => GameObserver.Instance != null && CanvasHandler.Instance is { TransitionAlpha: <= 0 }, 30),
            "the city opens and its fade clears");
        host.Step(2); // the opening fade ends a frame after the layer is clear
    }

    /// <summary>Builds the city's world alone (its roads, buildings, traffic, people and parked cars; no HUD, director
    /// or races), by default with a plain car for the player and the traffic started around it, one frame in.</summary>
    /// <param name="firstFrame">Runs the first frame; without it the test may change the world before anything moved.</param>
    public static RealCity World(CitySceneOptions? options = null, float frameDuration = 1f / 60f, bool firstFrame = true)
    {
        var host = GameComposition.Headless(frameDuration);
        BuiltCity? built = null;
        host.Runtime.Scenes.Register(SceneIndex.City, "City", CityScene.Builder(options ?? new CitySceneOptions { DefaultPlayer = true }, c => built = c));
        host.Runtime.Scenes.LoadImmediately(SceneIndex.City);
        if (firstFrame) host.Step();
        return new RealCity(host, built!);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>One world of the city without a player for a whole test class (<c>IClassFixture&lt;SharedWorld&gt;</c>), for
/// tests that only look at it.</summary>
public sealed class SharedWorld : IDisposable
{
    public RealCity City { get; } = RealCity.World(new CitySceneOptions());
    public void Dispose() => City.Dispose();
}

/// <summary>One game's city for a whole test class (<c>IClassFixture&lt;SharedGameCity&gt;</c>), for tests that put the
/// player's car where they want it and count only what changes while they drive.</summary>
public sealed class SharedGameCity : IDisposable
{
    public RealCity City { get; } = RealCity.Game();
    public void Dispose() => City.Dispose();
}
