/*
 * Plays the game's scene changes from launch on a headless host: loading screen, garage, city and
 * back. Start opens the loading scene, which reads the destination from the NextScene preference,
 * shows its progress and hands over. The tests set preferences before Start, then click or tap
 * keys and run frames until the active scene's name changes. Other cases cover leaving while
 * paused, the percentage text and destinations that are refused.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;

namespace CityDrive.Game.Tests.Flow;

public class SceneFlowTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();

    public void Dispose() => _host.Dispose();

    string Active => _host.Runtime.Scenes.Active.Name;

    /// <summary>
    /// Eighths are exact in binary, so they make true ties: 12.5 goes to 12 and 62.5 to 62, but
    /// 37.5 goes to 38, the even neighbour each time.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.9f, "90%")]
    [InlineData(0f, "0%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0.625f, "62%")]
    public void Percent_RoundsHalvesToEven(float progress, string expected) =>
        Assert.Equal(expected, LoaderHandler.FormatPercent(progress));

    [Fact]
    public void EmptyStore_LaunchesTheGarage_ThroughTheLoadingScreen()
    {
        GameComposition.Start(_host.Runtime);
        Assert.Equal("loading", Active);
        Assert.True(_host.RunUntil(() => Active == "garage", 5));
    }

    [Fact]
    public void DriveButton_HandsOverThroughTheLoadingScene_ToTheCity()
    {
        GameComposition.Start(_host.Runtime);
        _host.RunUntil(() => Active == "garage", 5);
        _host.Step();
        Assert.True(_host.Click("NameConfirm"), "the first run asks for a name");
        Assert.True(_host.Click("Drive"));
        // The button does not load the city itself: it stores scene number 2 and opens the loading
        // scene, which goes on from there.
        Assert.Equal(2, _host.Prefs.GetInt("NextScene"));
        Assert.Equal("loading", Active);
        Assert.True(_host.RunUntil(() => Active == "city", 5));
        // The click is the condition itself, so it is tried again until the pause button can be
        // pressed.
        Assert.True(_host.RunUntil(() => _host.Click("PauseButton"), 5));
        Assert.True(_host.Click("GoGarage"));
        Assert.True(_host.RunUntil(() => Active == "garage", 5));
    }

    /// <summary>Enter, tapped quicker than a frame, presses the garage's DRIVE without selecting it first, and in the
    /// city's pause panel its main button (RESUME).</summary>
    [Fact]
    public void QuickEnter_PressesTheScreensMainButton_InTheGarageAndThePausePanel()
    {
        _host.Prefs.SetInt("first", 1); // a returning player: no name to enter
        GameComposition.Start(_host.Runtime);
        _host.RunUntil(() => Active == "garage", 5);
        _host.Step();
        // With nothing selected, Enter can only work through the screen's main button.
        Assert.Null(_host.Runtime.GetSystem<UiSystem>()!.Selected);
        _host.TapKey(Engine.Input.Key.Enter);
        Assert.Equal("loading", Active);
        Assert.True(_host.RunUntil(() => Active == "city", 5));
        Assert.True(_host.RunUntil(() => _host.Click("PauseButton"), 5));
        Assert.Equal(0f, _host.Runtime.Time.TimeScale);
        // Clears any selection made by the click, so that Enter again has to find the main button
        // by itself.
        _host.Runtime.GetSystem<UiSystem>()!.Selected = null;
        _host.TapKey(Engine.Input.Key.Enter);
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void SceneLeftWhilePaused_StillLoads()
    {
        GameComposition.Start(_host.Runtime);
        _host.RunUntil(() => Active == "garage", 5);
        _host.Runtime.Time.TimeScale = 0;
        SceneFlow.GoTo(_host.Runtime, SceneIndex.City);
        Assert.True(_host.RunUntil(() => Active == "city", 5));
        // Pausing stops scaled time; the load has to get through that and leave the time scale at
        // 1 for the city.
        Assert.Equal(1f, _host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void LoadingScreen_ShowsTheRealProgressOfTheNextScene()
    {
        _host.Prefs.SetInt("NextScene", SceneIndex.City);
        GameComposition.Start(_host.Runtime);
        var texts = new HashSet<string>();
        var scales = new List<float>();
        while (Active == "loading")
        {
            _host.Step();
            // The step may have finished the load, and the loading screen's texts are gone with
            // its scene, so they must not be read then.
            if (Active != "loading") break;
            string text = _host.TextOf("Percent")!;
            var bar = _host.FindUi("LoadingBar")!.Transform.LocalScale;
            texts.Add(text);
            scales.Add(bar.X);
            // The bar stretches across by the progress the percentage reads.
            Assert.Equal(LoaderHandler.FormatPercent(bar.X), text);
            Assert.Equal((1f, 1f), (bar.Y, bar.Z));
            Assert.True(texts.Count < 200);
        }
        Assert.Equal("city", Active);
        Assert.True(texts.Count > 3, "the percentage moved through several values");
        // Equal to its own sorted copy means that the bar never went back.
        Assert.Equal(scales.OrderBy(s => s), scales);
        Assert.True(scales[0] < 0.5f && scales[^1] > 0.5f, $"the bar grew from {scales[0]} to {scales[^1]}");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(0)] // the loading scene itself: the game would stay on the loading screen at every launch
    [InlineData(100)] // a developer scene
    [InlineData(-1)]
    public void NextSceneOtherThanGarageOrCity_FallsBackToTheGarage(int next)
    {
        _host.Prefs.SetInt("NextScene", next);
        GameComposition.Start(_host.Runtime);
        Assert.True(_host.RunUntil(() => Active == "garage", 5));
        // The space after the number makes the whole number match, so a warning about 90 would not
        // pass for 9.
        Assert.Contains(_host.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains($"NextScene {next} "));
    }
}
