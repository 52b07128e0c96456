/*
 * Composes the game both through the launcher and as a headless host, then compares the engine
 * systems and scene lists that result. SystemsOf reduces a runtime to its ordered system type
 * names, which is what the tests compare.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Game;
using CityDrive.Game.Scenes;

namespace CityDrive.Tests.Composition;

/// <summary>The window build and the headless host are put together by the same composition root: the same systems
/// in the same order, and no scene adds one of its own.</summary>
public sealed class CompositionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// data folder.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citydrive-composition-" + Guid.NewGuid().ToString("N"));

    static string[] SystemsOf(EngineRuntime runtime) => runtime.Systems.Select(s => s.GetType().FullName!).ToArray();

    [Fact]
    public void TheWindowBuild_AndTheHeadlessHost_InstallTheSameSystems_InTheSameOrder()
    {
        using var window = new EngineRuntime(new EngineOptions { DataFolder = _folder, EchoLogToConsole = false, WriteLogFile = false });
        GameLauncher.Compose(window, audioOutput: null, sceneName: null, new SceneOptions());
        using var headless = GameComposition.Headless();

        Assert.NotEmpty(SystemsOf(window));
        // Comparing arrays checks order as well as content; the assertion before it keeps two
        // empty lists from passing as equal.
        Assert.Equal(SystemsOf(window), SystemsOf(headless.Runtime));
        Assert.Equal(window.Scenes.Definitions.Select(d => (d.BuildIndex, d.Name)), headless.Runtime.Scenes.Definitions.Select(d => (d.BuildIndex, d.Name)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("city", false)]
    [InlineData("sandbox", true)]
    public void DeveloperScenes_AreThereOnlyWhenOneIsAskedFor(string? scene, bool expected)
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataFolder = _folder, EchoLogToConsole = false, WriteLogFile = false });
        GameLauncher.Compose(runtime, audioOutput: null, sceneName: scene, new SceneOptions());
        // "race-test" serves as the probe for the whole developer set: asking for "sandbox" must
        // bring it in as well, while "city" or no name must not.
        Assert.Equal(expected, runtime.Scenes.Exists("race-test"));
    }

    [Fact]
    public void NoSceneAddsASystem()
    {
        using var host = GameComposition.Headless(dataFolder: _folder);
        var installed = SystemsOf(host.Runtime);
        foreach (var scene in new[] { "loading", "garage", "city" })
        {
            GameComposition.Start(host.Runtime, scene);
            host.Step(3);
            // Compared after each start, so a failure shows up at the first scene that changes the
            // list.
            Assert.Equal(installed, SystemsOf(host.Runtime));
        }
    }

    public void Dispose()
    {
        // The runtimes are disposed at the end of each test, before this runs. A folder that was
        // never created raises an IOException subtype, so it is ignored too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
