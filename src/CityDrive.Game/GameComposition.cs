using CityDrive.Ads.House;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Ads;
using CityDrive.Game.Audio;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Scenes;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Audio;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game;

/// <summary>The game's composition root: the one place that installs the engine's systems, the packages' and the
/// game's services, and the game's scenes into a runtime. The window build, the headless host and the benches all
/// start here, so they run with the same systems in the same order; scenes never add systems, and a system's
/// <c>Of(runtime)</c> only finds what was installed here.</summary>
public static class GameComposition
{
    /// <summary>Installs everything into a fresh runtime, silent and with the scenes' usual options (a headless host,
    /// a bench).</summary>
    public static void Install(EngineRuntime runtime) => Install(runtime, audioOutput: null, new SceneOptions());

    /// <summary>Installs everything into a fresh runtime. Systems run in the order they are added within each stage
    /// of the frame, so the order below is the order of their work in every frame:
    /// <list type="number">
    /// <item>input — read at the start of the frame, so every later stage sees this frame's keys and pointers;</item>
    /// <item>physics — the world step of each fixed step, after the components' own physics steps;</item>
    /// <item>navigation — the navigation mesh the city builds (no work of its own per frame);</item>
    /// <item>vehicle registry — the vehicle package's player car, main camera, preset and control mode;</item>
    /// <item>UI — pointer events before the components' frame callbacks, layout before drawing;</item>
    /// <item>tweens — after the frame callbacks and sequences;</item>
    /// <item>audio — after the tweens, so a volume a tween set is heard in the same frame;</item>
    /// <item>render settings — the scene's look, reset whenever a scene starts building;</item>
    /// <item>screen capture — the pictures of the 3D view the photo mode asks for, served once the view is drawn;</item>
    /// <item>advertising — the house-ad service: loads finish and full-screen advertisements count down after the
    /// input is read and before the UI takes its pointer events;</item>
    /// <item>game ports — the game's links to the packages;</item>
    /// <item>single instances — the game's scene-wide and run-wide controllers, which register themselves.</item>
    /// </list>
    /// The ports start with the vehicle package and the music controller's cues; the city scene adds its traffic.
    /// Then the game's own set-up: the input bindings from the preferences, the menus' keys, the generated music and
    /// car sounds (rendered on worker threads) and the scenes of the game with their options.</summary>
    /// <param name="audioOutput">The sound device, or null to run silent (the audio model still plays).</param>
    public static void Install(EngineRuntime runtime, IAudioBackend? audioOutput, SceneOptions scenes)
    {
        if (runtime.Systems.Count > 0) throw new InvalidOperationException("The game is installed into a fresh runtime only.");
        var input = runtime.AddSystem(new InputSystem());
        runtime.AddSystem(new PhysicsSystem());
        runtime.AddSystem(new NavMeshSystem());
        var vehicles = runtime.AddSystem(new VehicleRegistry());
        var ui = runtime.AddSystem(new UiSystem());
        runtime.AddSystem(new TweenSystem());
        runtime.AddSystem(new AudioSystem(audioOutput));
        runtime.AddSystem(new RenderSettings());
        runtime.AddSystem(new ScreenCapture());
        var ads = runtime.AddSystem(new HouseAdService());
        var ports = runtime.AddSystem(new GamePorts { Seed = scenes.Seed });
        runtime.AddSystem(new SingleInstances());
        ports.Vehicles = new VehicleRegistryPort(vehicles);
        ports.Sounds = new MusicPort(runtime);
        ads.Content = new GameHouseAds(runtime);
        ports.AdService = ads;

        input.Actions.Bindings = GameInput.LoadBindings(runtime.Prefs);
        GameInput.ApplyVibration(runtime.Prefs, input.Rumble);
        GameInput.UseForMenus(ui.Navigation);
        ui.FocusRingColor = Theme.Accent;
        InterfaceSize.Apply(runtime);
        LessMotion.Apply(runtime);
        GameAudioLibrary.Shared.StartRendering(runtime.Log);
        // Crash, squeal and siren sounds are made on first use otherwise: a hitch at the first crash.
        _ = VehicleSounds.PrepareAsync();

        foreach (var (index, name, build) in GameScenes(scenes)) runtime.Scenes.Register(index, name, build);
        // Above every scene: the player hears of a save that failed or a damaged file.
        StorageNotice.CreateIn(runtime.Scenes.Persistent);
        runtime.Scenes.Persistent.CreateObject("PauseQuiet").AddComponent(new PauseQuiet());
    }

    /// <summary>A headless host with the game installed: what the game's tests and benches run.</summary>
    public static GameHost Headless(float frameDuration = 1f / 60f, int width = 1280, int height = 720, string? dataFolder = null,
        SceneOptions? scenes = null) =>
        new(dataFolder, frameDuration, width, height, install: runtime => Install(runtime, audioOutput: null, scenes ?? new SceneOptions()));

    static (int Index, string Name, SceneBuilder Build)[] GameScenes(SceneOptions scenes) =>
    [
        (SceneIndex.Loading, "loading", LoadingScene.Build),
        (SceneIndex.Garage, "garage", GarageScene.Build),
        (SceneIndex.City, "city", CityGameScene.Builder(scenes.City)),
        (SceneIndex.Circuit, CircuitScene.Name, CircuitScene.Builder(scenes.Circuit)),
        (SceneIndex.TimeTrial, CircuitScene.TimeTrialName, CircuitScene.Builder(scenes.Circuit with { TimeTrial = true })),
    ];

    /// <summary>The names of the game's own scenes in build order, known before any runtime exists: the launcher checks
    /// <c>--scene</c> against them before it opens anything.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = Array.ConvertAll(GameScenes(new SceneOptions()), s => s.Name);

    /// <summary>True when <paramref name="sceneName"/> names one of the game's own scenes (any letter case).</summary>
    public static bool IsGameScene(string sceneName) => SceneNames.Contains(sceneName, StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts the game the way the platform does: in the loading scene, or in a named scene.</summary>
    public static void Start(EngineRuntime runtime, string? sceneName = null)
    {
        if (sceneName == null) { runtime.Scenes.LoadImmediately(SceneIndex.Loading); return; }
        var def = runtime.Scenes.Definitions.FirstOrDefault(d => string.Equals(d.Name, sceneName, StringComparison.OrdinalIgnoreCase))
                  ?? throw new ArgumentException($"Unknown scene '{sceneName}'. Known: {string.Join(", ", runtime.Scenes.Definitions.Select(d => d.Name))}");
        runtime.Scenes.LoadImmediately(def.BuildIndex);
    }
}
