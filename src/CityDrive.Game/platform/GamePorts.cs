using CityDrive.Ads;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Audio;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Platform;

/// <summary>Where the game's components find what lies outside themselves, for one running game: the packages
/// (vehicles, traffic, advertising, sound cues) and the scene-wide controllers that are single instances (the city
/// director, the HUD, the garage, the music controller, the speed camera, the clock, the radar). Packages are set by the scene that has them, or by a test
/// with its stand-ins; controllers register themselves when created and leave when destroyed. Each is null when
/// the running game has none, and every caller skips what is missing.</summary>
public sealed class GamePorts : EngineSystem
{
    public IVehicleRegistry? Vehicles { get; set; }
    public ITrafficControl? Traffic { get; set; }
    /// <summary>The advertising controller (the live <c>AdsManager</c>), which the game's show points call.</summary>
    public IAdvertising? Ads { get; set; }
    /// <summary>The advertising service behind the controller (the house-ad service on this machine).</summary>
    public IAdService? AdService { get; set; }
    /// <summary>The sound cues: the music controller's (see <see cref="MusicPort"/>) unless a test put its own.</summary>
    public ISoundCues? Sounds { get; set; }

    /// <summary>The city scene's director (<see cref="City.GameObserver.Instance"/>).</summary>
    public ICityDirector? Director { get; set; }
    /// <summary>The city scene's driving HUD (<see cref="Hud.CanvasHandler.Instance"/>).</summary>
    public IDrivingHud? Hud { get; set; }
    /// <summary>The run's audio controller (<see cref="MusicController.Instance"/>), kept across scenes.</summary>
    public MusicController? Music { get; set; }
    /// <summary>The city's clock (<see cref="DayNightCycle.instance"/>).</summary>
    public DayNightCycle? Clock { get; set; }
    /// <summary>The run's speed camera (<see cref="City.SpeedCameraHandler.Instance"/>), kept across scenes.</summary>
    public City.SpeedCameraHandler? SpeedCamera { get; set; }
    /// <summary>The garage scene's controller (<see cref="Garage.MenuHandler.Instance"/>).</summary>
    public Garage.MenuHandler? Garage { get; set; }
    /// <summary>The scene's radar (<see cref="Radar.RadarSystem.sceneSingleton"/>).</summary>
    public Radar.RadarSystem? Radar { get; set; }

    /// <summary>The draws of the races and the racers' looks; tests put a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The ports of a runtime (installed by the composition root).</summary>
    public static GamePorts Of(EngineRuntime runtime) => runtime.RequireSystem<GamePorts>();

    /// <summary>The ports of the runtime running on this thread, or null outside a game (the static single-instance
    /// accessors read through this).</summary>
    public static GamePorts? Current => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetSystem<GamePorts>() : null;

    /// <summary>True when a single-instance slot that holds <paramref name="holder"/> may be taken by
    /// <paramref name="candidate"/>: it is empty, already the candidate's, or its holder has gone with its scene. False
    /// means the candidate is a second instance.</summary>
    public static bool MayClaim(object? holder, object candidate) =>
        holder == null || ReferenceEquals(holder, candidate) || !StillThere(holder);

    /// <summary>A component counts while it lives in a live scene; anything else in a slot (a test's stand-in) always.</summary>
    static bool StillThere(object value) => value is not Component c || (c.IsAlive() && c.Object.Scene is { IsLive: true });
}
