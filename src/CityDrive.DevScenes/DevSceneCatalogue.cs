using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;

namespace CityDrive.DevScenes;

/// <summary>The scenes for looking at parts of the game, by the name given to <c>--scene</c>. They are not part of
/// the game: the executable registers them only when asked for one.</summary>
public static class DevSceneCatalogue
{
    /// <summary>Build indices of the developer scenes start here, well clear of the game's own.</summary>
    public const int FirstBuildIndex = 100;

    public static readonly IReadOnlyList<(string Name, SceneBuilder Build)> Scenes =
    [
        ("ui-gallery", UiGalleryScene.Build),
        (RaceTestScene.Name, RaceTestScene.Build),
        (CircuitTestScene.Name, CircuitTestScene.Build),
        ("render-test", RenderTestScene.Build),
        ("sandbox", SandboxScene.Build),
        ("city-drift", s => HudPreviewScenes.Build(s, HudPreview.State.Drift)),
        ("city-paused", s => HudPreviewScenes.Build(s, HudPreview.State.Paused)),
        ("city-settings", s => HudPreviewScenes.Build(s, HudPreview.State.Settings)),
        ("city-wheel", s => HudPreviewScenes.Build(s, HudPreview.State.Wheel)),
    ];

    public static bool Contains(string name) => Scenes.Any(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Adds every developer scene to the runtime's scene list.</summary>
    public static void Register(EngineRuntime runtime)
    {
        for (int i = 0; i < Scenes.Count; i++) runtime.Scenes.Register(FirstBuildIndex + i, Scenes[i].Name, Scenes[i].Build);
    }
}
