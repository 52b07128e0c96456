/*
 * Checks that scene-specific render settings last exactly as long as their scene. The builder
 * writes to the settings while its scene is loading, so the reset to defaults must come before the
 * builder runs; a reset after it would wipe the fog and sky just set.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;

namespace CityDrive.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    [Fact]
    public void ValuesSetByASceneBuilder_SurviveTheSwap_AndTheNextSceneStartsFromDefaults()
    {
        using var host = new GameHost();
        var settings = host.Runtime.AddSystem(new RenderSettings());
        var sky = new Material("sky", Colors.White, ShaderKind.Sky);
        host.Runtime.Scenes.Register(1, "foggy", scene =>
        {
            settings.Fog = true;
            settings.FogDensity = 0.02f;
            settings.Skybox = sky;
            return new[] { 1f };
        });
        host.Runtime.Scenes.Register(2, "plain", _ => new[] { 1f });

        host.Runtime.Scenes.LoadImmediately(1);
        Assert.True(settings.Fog);
        Assert.Equal(0.02f, settings.FogDensity);
        Assert.Same(sky, settings.Skybox);

        host.Runtime.Scenes.LoadImmediately(2);
        Assert.False(settings.Fog);
        Assert.Null(settings.Skybox);
        // The reset changes the same instance, so references to the settings stay valid across
        // scenes.
        Assert.Same(settings, RenderSettings.Of(host.Runtime));
    }
}
