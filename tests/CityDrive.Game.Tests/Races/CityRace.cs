using CityDrive.Ads.House;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Game.Scenes;
using CityDrive.Game.Platform;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Races;

/// <summary>The game's real city scene in a headless host, with helpers to drive into a race point, start its race,
/// put the player's car on an autopilot along the route and watch the race.</summary>
sealed class CityRace : IDisposable
{
    /// <param name="playerCar">The roster car the player drives; null takes the stored choice (car 0 on a first run).</param>
    public CityRace(int? playerCar = null)
    {
        Host = RealCity.Game(new CitySceneOptions { PlayerCar = playerCar }, quickAds: false, waitForFadeIn: false).Host;
        Assert.True(Host.RunUntil(() => GameObserver.Instance != null && CanvasHandler.Instance != null, 60));
        Assert.True(Host.RunUntil(() => Hud.TransitionAlpha <= 0, 10));
        Host.Step(2);
    }

    public GameHost Host { get; }
    public GameObserver Director => GameObserver.Instance!;
    public CanvasHandler Hud => CanvasHandler.Instance!;
    public CarController PlayerCar => Director.Player!.GetComponent<CarController>()!;
    public RaceManager Race => Director.CurrentRaceManagerScript!;

    public RacePointManager Point(bool drift) =>
        Host.Runtime.FindObjectsOfType<RacePointManager>(includeInactive: true).Single(p => p.isDrift == drift);

    /// <summary>Steps until <paramref name="condition"/> holds and no house advertisement covers the screen, closing
    /// each one that shows as soon as its close control works, as a player would.</summary>
    public bool RunUntilClosingAds(Func<bool> condition, float maxRealSeconds)
    {
        var ads = HouseAdService.Of(Host.Runtime);
        return Host.RunUntil(() =>
        {
            if (ads.IsShowingFullScreen && ads.SecondsUntilClosable <= 0) Host.Click("CloseAd");
            return condition() && !ads.IsShowingFullScreen;
        }, maxRealSeconds);
    }

    /// <summary>Puts the player's car just short of the point and lets it roll in.</summary>
    public void EnterPoint(RacePointManager point)
    {
        var at = point.Transform.Position;
        PlayerCar.PlaceAt(at + new Vector3(0, 0.3f, 0), Quaternion.Identity);
        Assert.True(Host.RunUntil(() => Hud.StartRaceScreen!.ActiveSelf, 3), "the start screen opens in the race point");
    }

    /// <summary>Gives the player's car an autopilot on the current race's route that drives as a good player does,
    /// whatever the race's opponents: the car's full throttle and top speed, brave in bends. (Braver still turned out
    /// no faster: the car runs wide.)</summary>
    public RacerAI Autopilot(WaypointContainerRoute? route = null, bool? drift = null)
    {
        route ??= (WaypointContainerRoute)Race.aIWaypointsContainer!;
        var (topSpeed, cornering) = drift ?? Director.isDrift ? (90f, 0.5f) : (240f, 0.85f);
        var pilot = PlayerCar.Object.GetComponent<RacerAI>() ?? PlayerCar.Object.AddComponent<RacerAI>();
        pilot.StartRace(route);
        pilot.MaxSpeed = topSpeed;
        pilot.CorneringMargin = cornering;
        pilot.ThrottleShare = 1f;
        return pilot;
    }

    /// <summary>Every racer's position, slot order.</summary>
    public Vector3[] RacerPositions() => Race.racers!.Select(r => r!.Transform.Position).ToArray();

    public void Dispose()
    {
        Host.Dispose();
    }
}
