using CityDrive.Ads;
using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Platform;

/// <summary>Where the game's components find the packages and services around them: the vehicle registry, the
/// traffic, the advertising service and the game's advertising controller, and the audio cues. Each is null when the running game has none, and every
/// caller skips what is missing.</summary>
public sealed class GamePorts : EngineSystem
{
    public IVehicleRegistry? Vehicles { get; set; }
    public ITrafficControl? Traffic { get; set; }
    /// <summary>The advertising controller (the live <c>AdsManager</c>), which the game's show points call.</summary>
    public IAdvertising? Ads { get; set; }
    /// <summary>The advertising service behind the controller (the house-ad service on this machine).</summary>
    public IAdService? AdService { get; set; }
    public ISoundCues? Sounds { get; set; }

    /// <summary>The ports of the runtime on this thread.</summary>
    public static GamePorts Current => Of(EngineRuntime.Current);

    /// <summary>The ports of a runtime (installed by the composition root).</summary>
    public static GamePorts Of(EngineRuntime runtime) => runtime.RequireSystem<GamePorts>();
}
