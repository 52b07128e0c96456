using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Vehicles;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Audio;
using CityDrive.Game.Content;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Ui;

namespace CityDrive.Game;

/// <summary>Installs the game into an engine runtime: its systems and its scenes.</summary>
public static class GameSetup
{
    /// <summary>Scenes reachable by name from the command line besides the three of the game.</summary>
    public static readonly Dictionary<string, SceneBuilder> ExtraScenes = new(StringComparer.OrdinalIgnoreCase);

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
        ExtraScenes.TryAdd("ui-gallery", UiGalleryScene.Build);
        ExtraScenes.TryAdd(RaceTestScene.Name, RaceTestScene.Build);
        GamePorts.Of(runtime);
        StorageNotice.CreateIn(runtime.Scenes.Persistent);

        runtime.Scenes.Register(SceneIndex.Loading, "loading", LoadingScene.Build);
        runtime.Scenes.Register(SceneIndex.Garage, "garage", GarageScene.Build);
        runtime.Scenes.Register(SceneIndex.City, "city", CityGameScene.Build);
        HudPreviewScenes.Register();
        int index = 100;
        foreach (var (name, build) in ExtraScenes) runtime.Scenes.Register(index++, name, build);
    }

    /// <summary>Starts the game the way the platform does: in the loading scene, or in a named scene.</summary>
    public static void Start(EngineRuntime runtime, string? sceneName = null)
    {
        if (sceneName == null) { runtime.Scenes.LoadImmediately(SceneIndex.Loading); return; }
        var def = runtime.Scenes.Definitions.FirstOrDefault(d => string.Equals(d.Name, sceneName, StringComparison.OrdinalIgnoreCase))
                  ?? throw new ArgumentException($"Unknown scene '{sceneName}'. Known: {string.Join(", ", runtime.Scenes.Definitions.Select(d => d.Name))}");
        runtime.Scenes.LoadImmediately(def.BuildIndex);
    }
}
