/*
 * Walks through the circuit scene as a player would, by clicks and keys on a headless host, and
 * measures the built track directly. The flow tests watch the active scene, the stored next scene,
 * the time scale and which cards are open, since a pause is a time scale of zero that has to be
 * undone on the way out. Preferences and ad settings are set before the scene starts, so that they
 * are in place when it is built. The track test registers a small scene of its own and makes its
 * checks inside that scene's builder, using Nearest to measure distances from the track's centre
 * line.
 */
using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Flow;
using CityDrive.Engine.Core;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Races.Circuit;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Scenes;

/// <summary>The way to the circuit and what it is made of: the garage's button, the car it races, the track's
/// checkpoints, grid and walls, the pause panel and the way back.</summary>
public sealed class CircuitSceneTests
{
    [Fact]
    public void TheGaragesCircuitButton_GoesThroughTheLoadingScene_ToTheCircuit_AndItsPausePanelLeadsBack()
    {
        using var host = GameComposition.Headless();
        host.Prefs.SetInt("first", 1); // a returning player: no name to enter
        GameComposition.Start(host.Runtime);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active.Name == "garage", 5));
        // Once the garage's fade-in has cleared.
        Assert.True(host.RunUntil(() => host.Click(Game.Garage.GarageCircuitButton.Name), 5));
        // The button stores where to go next, and the circuit, once open, puts the garage back in
        // the same preference.
        Assert.Equal(SceneIndex.Circuit, host.Prefs.GetInt("NextScene"));
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active.Name == CircuitScene.Name, 10));
        Assert.Equal(SceneIndex.Circuit, host.Runtime.Scenes.Active.BuildIndex);
        host.Step(2);
        // A later launch goes to the garage, as after the city.
        Assert.Equal(SceneIndex.Garage, host.Prefs.GetInt("NextScene"));

        Assert.True(host.Click("PauseButton"));
        Assert.Equal(0, host.Runtime.Time.TimeScale);
        Assert.True(host.Click("PauseGarage"));
        // Leaving from the pause panel has to restore the time scale, or the garage would open
        // with time stopped.
        Assert.Equal(1, host.Runtime.Time.TimeScale);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active.Name == "garage", 10));
    }

    // The circuit used to put its lap bar under the top banner, and its pause panel had neither SETTINGS nor QUIT.
    [Fact]
    public void TheCircuit_KeepsItsLapBarClearOfTheTopBanner_AndItsPausePanelHasTheCitysChoices()
    {
        using var host = GameComposition.Headless();
        // Set before the ads manager is created, so the banner does not have to wait out an
        // initialization time.
        CityDrive.Ads.House.HouseAdService.Of(host.Runtime).Settings.InitializeSeconds = 0;
        Game.Ads.AdsManager.CreateIn(host.Runtime.Scenes.Persistent, enabled: true);
        GameComposition.Start(host.Runtime, CircuitScene.Name);
        Assert.True(Ads.AdsRig.StepUntil(host, () => CityDrive.Ads.House.HouseAdService.Of(host.Runtime).VisibleBanner != null));
        host.Step(2);
        float bannerBottom = Game.Ads.AdsManager.Instance!.TopBannerPixels;
        Assert.True(bannerBottom > 0);
        var bar = host.FindUi("LapBar")!.GetComponent<Engine.Ui.RectTransform>()!;
        var distance = host.FindUi("DistanceText")!.GetComponent<Engine.Ui.RectTransform>()!;
        // Screen pixels grow downwards: a fraction of 0 is the rectangle's top edge and 1 its
        // bottom, so being clear of the banner means a larger number.
        float barTop = bar.ScreenPoint(new(0.5f, 0)).Y, barBottom = bar.ScreenPoint(new(0.5f, 1)).Y;
        Assert.True(barTop >= bannerBottom, $"the lap bar's top {barTop} px is clear of the banner down to {bannerBottom} px");
        Assert.True(distance.ScreenPoint(new(0.5f, 0)).Y >= barBottom, "the distance line stays under the lap bar");

        // Racing, the arrows drive: they pick no button up.
        var ui = host.Runtime.GetSystem<Engine.Ui.UiSystem>()!;
        host.PressKey(Engine.Input.Key.Right);
        Assert.Null(ui.Selected);

        host.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(0, host.Runtime.Time.TimeScale);
        Assert.Equal("Resume", ui.Selected?.Object.Name);
        Assert.True(host.Click("Settings"));
        Assert.NotNull(host.FindUi("SettingsCard"));
        // Escape closes only the topmost card. From here the settings card goes first and the
        // pause card stays; later the quit card goes, then the pause card, and only that last step
        // sets time running again.
        host.PressKey(Engine.Input.Key.Escape);
        Assert.Null(host.FindUi("SettingsCard"));
        Assert.NotNull(host.FindUi("PauseCard"));
        Assert.True(host.Click("Settings"));
        Assert.True(host.Click("CloseSettings"));
        Assert.NotNull(host.FindUi("PauseCard"));
        Assert.Equal(0, host.Runtime.Time.TimeScale);
        Assert.True(host.Click("QuitGame"));
        Assert.NotNull(host.FindUi("QuitCard"));
        host.PressKey(Engine.Input.Key.Escape);
        Assert.Null(host.FindUi("QuitCard"));
        host.PressKey(Engine.Input.Key.Escape);
        Assert.Null(host.FindUi("PauseCard"));
        Assert.Equal(1, host.Runtime.Time.TimeScale);
        // Opening the quit card and backing out must not have asked the game to quit.
        Assert.False(host.Runtime.QuitRequested);
    }

    // No scene placed the fader: the circuit popped in, and a restart cut straight to the grid.
    [Fact]
    public void TheCircuit_OpensOutOfBlack_AndRestartFadesToBlack_ThenLoadsItAgain()
    {
        using var host = GameComposition.Headless();
        GameComposition.Start(host.Runtime, CircuitScene.Name);
        Assert.True(host.RunUntil(() => host.Runtime.FindObjectOfType<Fader>() != null, 10));
        var fader = host.Runtime.FindObjectOfType<Fader>()!;
        host.Step();
        // W is the overlay's alpha, so close to 1 means almost fully black.
        Assert.True(fader.FadingCanvas!.Color.W > 0.9f, "the first frames are dark");
        Assert.True(host.RunUntil(() => !fader.FadingCanvas.Object.ActiveSelf, 2), "the overlay clears in about fifty frames");

        var race = host.Runtime.FindObjectOfType<SCPSManager>()!;
        Assert.True(host.Click("PauseButton"));
        Assert.True(host.Click("PauseRestart"));
        Assert.True(host.RunUntil(() => fader.IsOpaque, 2), "the screen darkens");
        // The old race must still be there when the screen is fully dark, which shows that the
        // reload waits for the fade.
        Assert.Same(race, host.Runtime.FindObjectOfType<SCPSManager>());
        // Held dark until the new circuit replaces it.
        Assert.True(host.RunUntil(() =>
        {
            // Checked as often as the wait asks. The old fader may be destroyed with its scene, so
            // IsAlive is tested before its canvas is touched.
            Assert.True(!fader.IsAlive() || fader.FadingCanvas.Object.ActiveInHierarchy, "the overlay never lifts before the new circuit");
            return host.Runtime.FindObjectOfType<SCPSManager>() is { } r && r != race;
        }, 10));
        // The fader found earlier belongs to the replaced scene, so the new one has to be looked
        // up.
        var fresh = host.Runtime.FindObjectOfType<Fader>()!;
        host.Step();
        Assert.True(fresh.FadingCanvas!.Color.W > 0.9f, "the new circuit opens out of black too");
        Assert.Equal(1, host.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(999, 0)] // no such car: car 0, with an error in the log
    public void TheCircuit_RacesTheCarChosenInTheGarage(int stored, int raced)
    {
        // Joins two sets of player cars so that index 1 exists even if a set holds a single car,
        // and names them by index so the raced car can be told from its name.
        var options = new CircuitSceneOptions
        {
            PlayerCars = () => CarTemplates.PlayerCars().Concat(CarTemplates.PlayerCars()).Select((car, i) => { car.Name = "Car " + i; return car; }).ToArray(),
        };
        using var host = GameComposition.Headless(scenes: new SceneOptions { Circuit = options });
        host.Prefs.SetInt(PrefKeys.Player, stored);
        GameComposition.Start(host.Runtime, CircuitScene.Name);
        host.Step(2);
        var car = VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!;
        Assert.Equal("Car " + raced, car.Object.Name);
        // The vehicle registry and the race must agree on the same object, not merely on cars of
        // the same name.
        Assert.Same(car.Object, host.Runtime.FindObjectOfType<SCPSManager>()!.Cars.Single(c => c.Player).CarTransform);
        // The error is expected exactly when the stored index was not used: 999 gives car 0 and
        // must log it, while 1 gives car 1 and must not.
        Assert.Equal(stored != raced, host.Log.Contains(Engine.Diagnostics.LogLevel.Error, $"No player car {stored}; racing car 0."));
    }

    [Fact]
    public void TheTrack_HasItsLastCheckpointOnTheFinishLine_TheGridBehindIt_AndItsWallsClearOfTheTrack()
    {
        using var host = GameComposition.Headless();
        // The checks sit in the builder, where both the scene and the circuit are at hand; they
        // run only when LoadImmediately below loads the scene.
        host.Runtime.Scenes.Register(90, "track", scene =>
        {
            var circuit = CircuitBuilder.Build(scene);
            var path = circuit.Path;
            var line = path.PointAt(CircuitLayout.Track.LineAt);
            var points = circuit.Checkpoints.wp;
            Assert.Equal(CircuitLayout.Checkpoints, points.Count);
            Assert.True(Vector3.Distance(line, points[^1].Transform.Position) < 1f, "the last checkpoint is on the finish line");
            // The first checkpoint is far enough from the line to be distinct from the last one,
            // yet within one waypoint radius of it.
            Assert.InRange(Vector3.Distance(line, points[0].Transform.Position), 5f, circuit.Checkpoints.WaypointRadius);
            Assert.InRange(path.Length, 1400f, 2000f);

            // The grid: behind the line, on the track, in order.
            var forward = path.DirectionAt(CircuitLayout.Track.LineAt);
            // Starting from zero, the line itself, forces the first place to be behind it. Places
            // at -6 m and -12 m pass; -12 m followed by -6 m fails.
            float previous = 0;
            foreach (var place in circuit.Grid.Transform.Children)
            {
                // Projecting onto the track's direction at the line gives metres ahead of it,
                // negative behind, whichever side of the track the place is on.
                float ahead = Vector3.Dot(place.Position - line, forward);
                Assert.True(ahead < previous, "each grid place is behind the one before, and the first behind the line");
                previous = ahead;
                Assert.True(Nearest(path, place.Position) < CircuitLayout.TrackWidth / 2 - 1.5f, "grid places are on the track");
            }

            // Walls stand off the track everywhere, not only beside the bend they guard.
            var walls = scene.Roots.Single(r => r.Name == "Circuit").Transform.Find("TyreWalls")!;
            // Without walls the loop below would pass having checked nothing.
            Assert.True(walls.ChildCount > 10);
            foreach (var wall in walls.Children)
                Assert.True(Nearest(path, wall.Position) > CircuitLayout.TrackWidth / 2 + CircuitLayout.KerbWidth + 8f, $"a wall at {wall.Position} stands on the track");
            Assert.All(points, p => Assert.False(p.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled));
            Assert.NotNull(circuit.FinishLine.GetComponent<FinishLine>());
            Assert.True(circuit.FinishLine.GetComponent<BoxCollider>()!.IsTrigger);
            return new[] { 1f };
        });
        host.Runtime.Scenes.LoadImmediately(90);
    }

    /// <summary>
    /// Distance from a point to the centre line, found by trying the path at one-metre steps. As
    /// only those samples are tried, the result can be slightly too large but never too small: 3 m
    /// beside a straight, midway between two samples, reads about 3.04 m.
    /// </summary>
    static float Nearest(TrackPath path, Vector3 point)
    {
        float best = float.MaxValue;
        for (float d = 0; d < path.Length; d += 1f) best = MathF.Min(best, Vector3.Distance(Flat(path.PointAt(d)), Flat(point)));
        return best;
    }

    /// <summary>
    /// Drops the height, so a raised object or a slope does not add to the distance.
    /// </summary>
    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
