using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Replays;
using CityDrive.Game.Tests.Races.Circuit;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Replays;

/// <summary>WATCH REPLAY at the circuit's finish: the race plays again from the start over the standing scene, with the
/// player's controls, the four cameras, and the scene given back as it was on the way out.</summary>
public sealed class ReplayPlayerTests(ITestOutputHelper output)
{
    /// <summary>A one-lap race on the circuit, finished by the player's car on its autopilot.</summary>
    static CircuitRun FinishedRace()
    {
        var run = new CircuitRun(laps: 1);
        Assert.True(run.Host.RunUntil(() => run.Race.HasStarted, 10));
        run.Autopilot();
        Assert.True(run.Host.RunUntil(() => run.Race.IsFinished, 180), "the player finishes the lap");
        run.Host.Step(2);
        return run;
    }

    [Fact]
    public void WatchReplay_PlaysTheRaceFromTheStart_OverTheStandingScene_AndGivesItBack()
    {
        using var run = FinishedRace();
        var host = run.Host;
        var liveBody = run.PlayerCar.Object.Transform.Find("Body")!.Object;
        Assert.True(liveBody.ActiveSelf);
        float scaleBefore = host.Runtime.Time.TimeScale;
        Assert.True(host.Click(WatchReplay.ButtonName));
        host.Step();
        var player = SingleInstances.Of(host.Runtime).Get<ReplayPlayer>()!;
        Assert.NotNull(player);
        var replay = player.Replay!;
        output.WriteLine($"{replay.Tracks.Count} cars, {replay.Duration:0.0} s");

        // The live world stands still behind it, its cars and its HUD hidden; the race's cars drive again.
        Assert.Equal(0, host.Runtime.Time.TimeScale);
        Assert.False(liveBody.ActiveSelf);
        Assert.DoesNotContain(host.Runtime.LiveComponents<Canvas>(), c => c.Object.Name is "CircuitCanvas" or "CircuitPanels");
        Assert.All(host.Runtime.LiveComponents<Camera>(), c => Assert.False(c.IsOverlay));
        Assert.Equal(run.Race.Cars.Length, player.Cars.Count(c => c != null));
        Assert.Same(player.Rig!.GetComponent<Camera>(), Camera.Drawing(host.Runtime));
        // From the start: every car on the grid where the recording began.
        Assert.True(player.Seconds < 0.2f);
        var grid = ReplayPose.At(replay.Tracks[0], replay.SampleRate, 0, out var first) ? first.Position : default;
        Assert.True(Vector3.Distance(grid, player.Cars[0]!.Object.Transform.Position) < 0.5f);

        // Play: time runs on the real clock, the cars move; pause holds them.
        host.RunSeconds(2);
        Assert.InRange(player.Seconds, 1.8f, 2.3f);
        host.TapKey(Key.Space);
        Assert.True(player.Paused);
        float held = player.Seconds;
        host.RunSeconds(0.5f);
        Assert.Equal(held, player.Seconds);
        // Faster and slower: a quarter to four times.
        host.TapKey(Key.Space);
        for (int i = 0; i < 4; i++) host.TapKey(Key.Up);
        Assert.Equal(4f, player.Speed);
        float at = player.Seconds;
        host.RunSeconds(1);
        Assert.InRange(player.Seconds - at, 3.8f, 4.2f);
        for (int i = 0; i < 6; i++) host.TapKey(Key.Down);
        Assert.Equal(0.25f, player.Speed);
        // Jumps of five seconds, either way, never past the ends.
        at = player.Seconds;
        host.TapKey(Key.Right);
        Assert.InRange(player.Seconds - at, 4.9f, 5.1f);
        for (int i = 0; i < 4; i++) host.TapKey(Key.Left);
        Assert.InRange(player.Seconds, 0, 0.1f);
        player.Seek(replay.Duration + 100);
        Assert.Equal(replay.Duration, player.Seconds);

        // The bar shows the time, the speed, the camera and the car.
        host.Step();
        Assert.EndsWith(" / " + ReplayPlayer.Clock(replay.Duration), FindText(host, " / "));

        // P: a photo of this moment, round the car followed; the replay holds still under it, and Esc closes the photo
        // mode alone.
        player.Seek(10);
        host.TapKey(Key.P);
        var photo = Photos.PhotoMode.Of(host.Runtime)!;
        Assert.True(photo.IsOpen);
        Assert.True(player.TargetPose(out var followed));
        Assert.True(Vector3.Distance(photo.Subject, followed.Position) < 1.5f);
        host.RunSeconds(1);
        Assert.Equal(10, player.Seconds, 3);
        host.TapKey(Key.Escape);
        Assert.False(photo.IsOpen);
        Assert.NotNull(SingleInstances.Of(host.Runtime).Get<ReplayPlayer>());

        // Esc gives the scene back: HUD, cars, cameras, the time scale, the finish panel.
        host.TapKey(Key.Escape);
        Assert.Null(SingleInstances.Of(host.Runtime).Get<ReplayPlayer>());
        Assert.True(liveBody.ActiveSelf);
        Assert.Equal(scaleBefore, host.Runtime.Time.TimeScale);
        Assert.Contains(host.Runtime.LiveComponents<Canvas>(), c => c.Object.Name == "CircuitPanels");
        Assert.True(run.Race.finishedPanel.Finished_Panel!.ActiveInHierarchy);
        Assert.Empty(host.Runtime.LiveComponents<CarPuppet>());
        Assert.False(ScreenTakeover.Of(host.Runtime).IsActive);
    }

    [Fact]
    public void TheCameras_Chase_Trackside_Orbit_AndFree_EachFollowTheirRule()
    {
        using var run = FinishedRace();
        var host = run.Host;
        Assert.True(host.Click(WatchReplay.ButtonName));
        host.Step();
        var player = SingleInstances.Of(host.Runtime).Get<ReplayPlayer>()!;
        var rig = player.Rig!;
        var camera = rig.Transform;
        player.Seek(20);
        host.Step();
        Vector3 Car() => player.Cars[player.Target]!.Object.Transform.Position;

        // Chase: close behind the car, looking at it.
        Assert.Equal(ReplayCameraMode.Chase, player.CameraMode);
        Assert.InRange(Vector3.Distance(camera.Position, Car()), 3f, 8f);
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(Car() - camera.Position)) > 0.9f);

        // Trackside: a post beside the way that films the car as it comes and cuts to the next as it passes.
        host.TapKey(Key.C);
        Assert.Equal(ReplayCameraMode.Trackside, player.CameraMode);
        var posts = rig.Posts!;
        Assert.True(posts.Count > 10, $"{posts.Count} posts round the lap");
        var cuts = new List<int>();
        for (int i = 0; i < 600 && player.Seconds < player.Duration - 1; i++)
        {
            host.Step();
            if (cuts.Count == 0 || cuts[^1] != rig.TracksidePost) cuts.Add(rig.TracksidePost);
            Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(Car() + Vector3.UnitY - camera.Position)) > 0.98f, "the post looks at the car");
        }
        output.WriteLine($"posts filming in turn: {string.Join(", ", cuts)}");
        Assert.True(cuts.Count >= 3);
        Assert.Equal(cuts.OrderBy(p => p), cuts);

        // Orbit: round the car at the distance asked for.
        host.TapKey(Key.C);
        Assert.Equal(ReplayCameraMode.Orbit, player.CameraMode);
        float distance = Vector3.Distance(camera.Position, Car() + Vector3.UnitY);
        Assert.InRange(distance, 2.9f, 8.1f);

        // Free: flies with W, A, S, D, Q and E, and stops at the circuit's boundary wall instead of passing it.
        host.TapKey(Key.C);
        Assert.Equal(ReplayCameraMode.Free, player.CameraMode);
        var start = camera.Position;
        host.ScriptedInput.Hold(Key.W);
        host.RunSeconds(1);
        host.ScriptedInput.Release(Key.W);
        Assert.InRange(Vector3.Distance(start, camera.Position), 8f, 16f);
        // Facing the boundary wall from 10 m off it, it flies up to the wall and no further.
        var centre = host.Runtime.Find("Minimap Camera")!.Transform.Position with { Y = 0 };
        float face = centre.X + Game.Races.Circuit.CircuitBuilder.WallHalfSize;
        rig.Mode = ReplayCameraMode.Orbit;
        camera.SetPositionAndRotation(new Vector3(face - 10, 1.5f, centre.Z), Engine.MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY));
        rig.Mode = ReplayCameraMode.Free;
        host.ScriptedInput.Hold(Key.W);
        host.RunSeconds(3);
        host.ScriptedInput.Release(Key.W);
        Assert.InRange(camera.Position.X, face - 1f, face - Photos.CameraClearance.Radius + 0.01f);
    }

    static string FindText(Engine.Hosting.GameHost host, string part) =>
        host.Runtime.LiveComponents<UiText>().Select(t => t.Text).FirstOrDefault(t => t.Contains(part, StringComparison.Ordinal)) ?? "";
}

/// <summary>WATCH REPLAY at the finish of a street race in the real city: the racers and the traffic that came near the
/// player drive again; Esc comes back to the finish panel, whose buttons still work.</summary>
[Collection("City races")]
public sealed class CityReplayTests
{
    [Fact]
    public void AStreetRace_IsWatchedAgain_WithItsTraffic_AndTheFinishPanelStaysForTheChoice()
    {
        using var city = new Races.CityRace();
        var host = city.Host;
        city.EnterPoint(city.Point(drift: false));
        Assert.True(host.Click("StartRace"));
        Assert.True(city.RunUntilClosingAds(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true } && city.Hud.RaceStarted, 20));
        city.Autopilot();
        host.RunSeconds(12);
        // The finishing lap, as the lap line counts it.
        city.PlayerCar.Object.GetComponent<Game.Races.PlayerRaceManager>()!.lap = city.Race.MaxLaps;
        Assert.True(host.RunUntil(() => city.Hud.FinishRace!.ActiveSelf, 3));
        host.Step(2);
        Assert.True(File.Exists(new ReplayStore(host.Runtime).LastRacePath(ReplayKind.Street)));

        // Once the panel has come up.
        host.RunSeconds(0.5f);
        Assert.True(host.Click(WatchReplay.ButtonName));
        host.Step();
        var player = SingleInstances.Of(host.Runtime).Get<ReplayPlayer>()!;
        var roles = player.Replay!.Tracks.Select(t => t.Look.Role).ToList();
        Assert.Equal(CarRole.Player, roles[0]);
        Assert.Equal(city.Race.MaxRacers - 1, roles.Count(r => r == CarRole.Opponent));
        Assert.Contains(CarRole.Traffic, roles);
        Assert.Equal(roles.Count, player.Cars.Count(c => c != null));
        Assert.False(host.Runtime.Find("PanelCanvas")!.GetComponent<Canvas>()!.Enabled);
        host.RunSeconds(3);
        // The race's own keys: Esc leaves the replay, not the race.
        host.TapKey(Key.Escape);
        Assert.Null(SingleInstances.Of(host.Runtime).Get<ReplayPlayer>());
        Assert.True(city.Hud.FinishRace!.ActiveInHierarchy);
        Assert.False(city.Hud.PauseCanvas!.ActiveSelf);
        Assert.True(host.Click("FinishContinue"));
        Assert.True(host.RunUntil(() => !city.Hud.FinishRace.ActiveSelf && city.PlayerCar.CanControl, 10));
    }
}
