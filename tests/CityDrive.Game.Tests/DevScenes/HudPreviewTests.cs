using CityDrive.DevScenes;

namespace CityDrive.Game.Tests.DevScenes;

/// <summary>The HUD previews hold a screen still for looking at it, and it must still take the mouse: the opening
/// fade's layer, cleared by the preview, lets clicks through to the panel beneath.</summary>
public class HudPreviewTests
{
    [Theory]
    [InlineData("city-settings", "OpenControls", "ControlsCard")]
    [InlineData("city-paused", "Settings", "SettingsCard")]
    public void APreviewedPanel_TakesClicks(string scene, string click, string opens)
    {
        using var host = GameComposition.Headless(width: 1280, height: 720);
        DevSceneCatalogue.Register(host.Runtime, new Game.Scenes.SceneOptions());
        GameComposition.Start(host.Runtime, scene);
        Assert.True(host.RunUntil(() => host.FindUi(click) != null, 30), $"{scene} shows {click}");
        host.Step(3);
        Assert.True(host.Click(click), $"{click} takes a click in {scene}");
        Assert.NotNull(host.FindUi(opens));
    }
}
