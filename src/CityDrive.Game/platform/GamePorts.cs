using CityDrive.Engine.Hosting;

namespace CityDrive.Game.Platform;

/// <summary>Where the game's components find the packages and services around them: the vehicle registry, the
/// traffic, the advertising controller and the audio cues. Each is null when the running game has none, and every
/// caller skips what is missing.</summary>
public sealed class GamePorts : EngineSystem
{
    public IVehicleRegistry? Vehicles { get; set; }
    public ITrafficControl? Traffic { get; set; }
    public IAdvertising? Ads { get; set; }
    public ISoundCues? Sounds { get; set; }

    /// <summary>The ports of the runtime on this thread.</summary>
    public static GamePorts Current => Of(EngineRuntime.Current);

    /// <summary>The ports of a runtime (installed by the composition root).</summary>
    public static GamePorts Of(EngineRuntime runtime) => runtime.RequireSystem<GamePorts>();
}
