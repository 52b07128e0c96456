using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Flow;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.City;

/// <summary>A headless game with the city scene of the game, test doubles in place of the packages that are not in
/// this build (vehicle registry, traffic, audio, advertising) and two player cars.</summary>
public abstract class CityFixture : IDisposable
{
    protected CityFixture()
    {
        Host = GameComposition.Headless();
        var ports = GamePorts.Of(Host.Runtime);
        ports.Vehicles = Vehicles;
        ports.Traffic = Traffic;
        ports.Sounds = Sounds;
    }

    protected GameHost Host { get; }
    protected TestVehicles Vehicles { get; } = new();
    protected TestTraffic Traffic { get; } = new();
    protected TestSounds Sounds { get; } = new();
    protected CanvasHandler Hud => CanvasHandler.Instance!;
    protected GameObserver Director => GameObserver.Instance!;
    protected TestCar Car => (TestCar)Vehicles.ActivePlayerVehicle!;
    protected int StreetRaces = 0, DriftRaces = 0;

    protected void UseAds(TestAds ads) => GamePorts.Of(Host.Runtime).Ads = ads;

    /// <summary>Opens the city as the game does (the HUD and the director come with it), with race managers added to
    /// the director before it starts.</summary>
    protected void OpenCity(bool waitForFadeIn = true)
    {
        Host.Runtime.Scenes.Register(SceneIndex.City, "city", WithRaces);
        GameComposition.Start(Host.Runtime, "city");
        Host.Step();
        if (!waitForFadeIn) return;
        Assert.True(Host.RunUntil(() => Hud.TransitionAlpha <= 0, 5));
        Host.Step(2); // the opening fade ends a frame after the layer is clear
    }

    IEnumerable<float> WithRaces(Scene scene)
    {
        foreach (var p in PlaceholderCityScene.Build(scene, PlayerTemplates())) yield return p * 0.9f;
        var director = scene.Roots.Single(r => r.Name == "GameObserver").GetComponent<GameObserver>()!;
        director.RaceManagers = Enumerable.Range(0, StreetRaces).Select(i => Race(scene, "StreetRace" + i)).ToArray();
        director.DirftRaceManagers = Enumerable.Range(0, DriftRaces).Select(i => Race(scene, "DriftRace" + i)).ToArray();
        yield return 1f;
    }

    static RaceManager Race(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        var grid = scene.CreateObject("Grid", obj.Transform);
        scene.CreateObject("Place0", grid.Transform);
        var race = obj.AddComponent(new RaceManager { MaxLaps = 3, SpawnpointContainer = grid });
        obj.SetActive(false);
        return race;
    }

    /// <summary>The city without races, as the director's and the HUD's tests open it.</summary>
    protected IEnumerable<float> PlaceholderCity(Scene scene) => PlaceholderCityScene.Build(scene, PlayerTemplates());

    /// <summary>Two stand-in player cars, car 0 and car 1.</summary>
    static SceneObject[] PlayerTemplates() => [MakeCar("Car0"), MakeCar("Car1")];

    static SceneObject MakeCar(string name)
    {
        var car = new SceneObject(name) { Tag = "Player" };
        car.AddComponent(new TestCar());
        car.AddComponent(new TestDamage());
        car.SetActive(true);
        return car;
    }

    /// <summary>Opens the pause panel once the opening fade has cleared.</summary>
    protected void Pause() => Assert.True(Host.Click("PauseButton"));

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
