using CityDrive.Engine.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Audio;
using CityDrive.Game.Scenes;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Audio;

namespace CityDrive.Game;

/// <summary>Installs the game into an engine runtime: its systems and its scenes.</summary>
public static class GameSetup
{
    public static void Install(EngineRuntime runtime)
    {
        if (runtime.GetSystem<UiSystem>() == null) runtime.AddSystem(new UiSystem());
        if (runtime.GetSystem<AudioSystem>() == null) runtime.AddSystem(new AudioSystem());
        GameAudioLibrary.Shared.StartRendering(runtime.Log);
        // Crash, squeal and siren sounds are made on first use otherwise: a hitch at the first crash.
        _ = VehicleSounds.PrepareAsync();
        if (runtime.GetSystem<RenderSettings>() == null) runtime.AddSystem(new RenderSettings());
        if (runtime.GetSystem<TweenSystem>() == null) runtime.AddSystem(new TweenSystem());
        if (runtime.GetSystem<NavMeshSystem>() == null) runtime.AddSystem(new NavMeshSystem());
        if (runtime.GetSystem<InputSystem>() is { } input) input.Actions.Bindings = GameInput.LoadBindings(runtime.Prefs);
        if (runtime.GetSystem<UiSystem>() is { } ui)
        {
            GameInput.UseForMenus(ui.Navigation);
            ui.FocusRingColor = Theme.Accent;
        }
        GamePorts.Of(runtime);

        runtime.Scenes.Register(SceneIndex.Loading, "loading", LoadingScene.Build);
        runtime.Scenes.Register(SceneIndex.Garage, "garage", GarageScene.Build);
        runtime.Scenes.Register(SceneIndex.City, "city", CityGameScene.Build);
    }

    /// <summary>True when <paramref name="sceneName"/> is one of the scenes installed into the runtime.</summary>
    public static bool IsGameScene(EngineRuntime runtime, string sceneName) =>
        runtime.Scenes.Definitions.Any(d => string.Equals(d.Name, sceneName, StringComparison.OrdinalIgnoreCase));

    /// <summary>Starts the game the way the platform does: in the loading scene, or in a named scene.</summary>
    public static void Start(EngineRuntime runtime, string? sceneName = null)
    {
        if (sceneName == null) { runtime.Scenes.LoadImmediately(SceneIndex.Loading); return; }
        var def = runtime.Scenes.Definitions.FirstOrDefault(d => string.Equals(d.Name, sceneName, StringComparison.OrdinalIgnoreCase))
                  ?? throw new ArgumentException($"Unknown scene '{sceneName}'. Known: {string.Join(", ", runtime.Scenes.Definitions.Select(d => d.Name))}");
        runtime.Scenes.LoadImmediately(def.BuildIndex);
    }
}
