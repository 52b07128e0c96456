using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Scenes;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.DevScenes;

/// <summary>The scenes for looking at parts of the game, by the name given to <c>--scene</c>. They are not part of
/// the game: the executable registers them only when asked for one.</summary>
public static class DevSceneCatalogue
{
    /// <summary>Build indices of the developer scenes start here, well clear of the game's own.</summary>
    public const int FirstBuildIndex = 100;

    /// <summary>The scenes by name, built with the game's scene options (the city's clock, its cars).</summary>
    public static IReadOnlyList<(string Name, SceneBuilder Build)> Scenes(SceneOptions options) =>
    [
        ("ui-gallery", UiGalleryScene.Build),
        (RaceTestScene.Name, s => RaceTestScene.Build(s, options.City, RaceTestOptions.FromEnvironment())),
        (CircuitTestScene.Name, s => CircuitTestScene.Build(s, options.Circuit, CircuitTestOptions.FromEnvironment())),
        (CircuitTestScene.TimeTrialName, s => CircuitTestScene.Build(s, options.Circuit with { TimeTrial = true }, CircuitTestOptions.FromEnvironment())),
        ("render-test", RenderTestScene.Build),
        ("sandbox", SandboxScene.Build),
        (CarRosterScene.Name, s => CarRosterScene.Build(s, CarRosterOptions.FromEnvironment())),
        (CityViewScene.Name, s => CityViewScene.Build(s, options.City, CityViewOptions.FromEnvironment())),
        (GaragePreviewScene.Name, s => GaragePreviewScene.Build(s, GaragePreviewOptions.FromEnvironment())),
        ("city-drift", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Drift)),
        ("city-paused", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Paused)),
        ("city-quit", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Quit)),
        ("city-settings", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Settings)),
        ("city-wheel", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Wheel)),
        ("city-money", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.MoneyOffer)),
        ("city-money-marker", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.MoneyMarker)),
        ("city-interstitial", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Interstitial)),
        ("city-rewarded", s => HudPreviewScenes.Build(s, options.City, HudPreview.State.Rewarded)),
        ("city-speed-camera", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.SpeedCamera)),
        ("city-camera-great", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.CameraGreat)),
        ("city-garage", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.Garage)),
        ("city-police", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.Police)),
        ("city-chase", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.Chase)),
        ("city-smoke", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.Smoke)),
        ("city-fire", s => ActivityPreviewScenes.Build(s, options.City, ActivityPreview.State.Fire)),
    ];

    /// <summary>The scenes' names in build order, for checking a name before anything starts.</summary>
    public static IEnumerable<string> Names => Scenes(new SceneOptions()).Select(s => s.Name);

    /// <summary>Adds every developer scene to the runtime's scene list.</summary>
    public static void Register(EngineRuntime runtime, SceneOptions options)
    {
        var scenes = Scenes(options);
        for (int i = 0; i < scenes.Count; i++) runtime.Scenes.Register(FirstBuildIndex + i, scenes[i].Name, scenes[i].Build);
    }
}
