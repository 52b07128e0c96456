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

    /// <summary>The seed of the run's draws (<see cref="Scenes.SceneOptions.Seed"/>).</summary>
    public int Seed { get; set; }

    /// <summary>The draws of the races, the racers' looks and the HUD's words. Each scene starts its own source from the
    /// run's seed and its build index as it starts building, so the same seed plays a scene's races the same again.</summary>
    public Random Random { get; set; } = new(0);

    public override void Installed() => Runtime.Scenes.SceneBuilding += scene => Random = new Random(SceneSeed(Seed, scene.BuildIndex));

    /// <summary>The seed of a scene's draws: the same for the same run seed and scene on every machine (no
    /// process-randomised hashing).</summary>
    public static int SceneSeed(int seed, int buildIndex) => unchecked(seed * 486187739 + buildIndex * 16777619 + 1);

    /// <summary>The ports of a runtime (installed by the composition root).</summary>
    public static GamePorts Of(EngineRuntime runtime) => runtime.RequireSystem<GamePorts>();
}
