using CityDrive.Ads;
using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Platform;

/// <summary>The ports of one running game to the packages it plays with: the vehicles, the traffic, the advertising
/// and the sound cues, each an interface. The composition root sets what every scene has, a scene what it brings
/// (the city its traffic), a test its stand-ins. Each is null when the running game has none, and every caller skips
/// what is missing. The scene-wide controllers are not ports: they are the game's <see cref="SingleInstances"/>.</summary>
public sealed class GamePorts : EngineSystem
{
    public IVehicleRegistry? Vehicles { get; set; }
    public ITrafficControl? Traffic { get; set; }
    /// <summary>The advertising controller, which the game's show points call.</summary>
    public IAdvertising? Ads { get; set; }
    /// <summary>The advertising service behind the controller (the house-ad service on this machine).</summary>
    public IAdService? AdService { get; set; }
    /// <summary>The sound cues: the music controller's unless a test put its own.</summary>
    public ISoundCues? Sounds { get; set; }

    /// <summary>The draws of the races and the racers' looks; tests put a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The ports of a runtime (installed by the composition root).</summary>
    public static GamePorts Of(EngineRuntime runtime) => runtime.RequireSystem<GamePorts>();
}
