/*
 * Drives computer-controlled racers and police cars through a simulated sandbox and judges them by
 * what they did: waypoints passed, distance kept, crashes and ground covered. A test sets the
 * cars' places, and often speeds and routes, then runs the host frame by frame, usually through
 * RunUntil, whose callback both samples extremes and decides when to stop. Police tests start with
 * Chase and watch the gap to the target. The racer tests after them put one car in trouble and
 * check that it gets back to passing waypoints.
 */
using CityDrive.Engine.Input;
using CityDrive.Engine;
using System.Numerics;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.Vehicles.Tests.AI;

public class AITests
{
    readonly ITestOutputHelper _out;
    public AITests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void FourRacers_CompleteThreeLaps_WithWaypointCountsThatNeverFall()
    {
        using var f = new SandboxFixture();
        var racers = f.Host.Runtime.FindObjectsOfType<AIRacerController>();
        Assert.Equal(SandboxScene.RacerCount, racers.Count);
        foreach (var r in racers) r.ReadyForRoute();
        int waypoints = racers[0].waypointsContainer!.Count;
        var last = new int[racers.Count];
        int resets = 0;
        // The callback compares each racer with its own previous count while the race runs, so a
        // count that fell and recovered would still be caught.
        bool done = f.Host.RunUntil(() =>
        {
            for (int i = 0; i < racers.Count; i++)
            {
                Assert.True(racers[i].totalWaypointPassed >= last[i], $"{racers[i].Name}'s count fell");
                last[i] = racers[i].totalWaypointPassed;
            }
            return racers.All(r => r.lap >= 3);
        }, maxRealSeconds: 360f);
        foreach (var r in racers)
            _out.WriteLine($"{r.Name}: lap {r.lap}, passed {r.totalWaypointPassed}, driven {r.TotalDistance:F0} m");
        _out.WriteLine($"race took {f.Seconds:F0} s, {resets} resets");
        Assert.True(done, "not every racer finished three laps");
        foreach (var r in racers)
        {
            Assert.True(r.totalWaypointPassed >= 3 * waypoints);
            // The lower bound rejects a distance left at zero, the upper one a racer that has
            // strayed far from its route.
            Assert.InRange(r.distanceToNextWaypoint, 0.01f, 80f);
            // A check independent of the lap counter: three laps must also show up as more than
            // 2700 m driven.
            Assert.True(r.TotalDistance > 3 * 900f, $"{r.Name} drove only {r.TotalDistance} m");
        }
    }

    [Fact]
    public void PoliceCar_CatchesUpWithATargetThatDrivesAway()
    {
        using var f = new SandboxFixture(racers: false);
        var route = f.Host.Runtime.FindObjectOfType<WaypointContainer>()!;
        var scene = f.Host.Runtime.Scenes.Active;
        // The fleeing car: a racer on the loop; the police starts on the grid well behind it.
        var target = f.Host.Runtime.Instantiate(CarFactory.Build(SandboxScene.Cars[1]), null, scene);
        var (start, rot) = SandboxScene.GridPlace(route, 0);
        // The target begins 60 m ahead of the police car, along the grid's own direction, and both
        // face the same way.
        target.Transform.SetPositionAndRotation(start + rot.Forward() * 60f, rot);
        target.AddComponent(new AIRacerController { waypointsContainer = route, MaxSpeed = 110f, currentWaypointIndex = 1 });
        var police = f.Host.Runtime.Instantiate(CarFactory.BuildPolice(SandboxScene.PoliceCar), null, scene);
        police.Transform.SetPositionAndRotation(start, rot);
        var chase = police.GetComponent<AIChaseController>()!;
        f.Host.Step();
        chase.Chase(target.GetComponent<CarController>()!);
        float closest = float.MaxValue;
        // On a fast car it keeps a few lengths back, the room to stop if the car brakes hard.
        const float onItsTail = 15f;
        bool caught = f.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, chase.DistanceToTarget);
            return chase.DistanceToTarget < onItsTail;
        }, maxRealSeconds: 60f);
        _out.WriteLine($"closest {closest:F1} m after {f.Seconds:F1} s; siren {chase.SirenOn}");
        Assert.True(caught, $"closest approach {closest} m");
        // Shows that the gap closed on a moving car and not because the target had stopped.
        Assert.True(target.GetComponent<CarController>()!.Speed > 30f, "the car was still driving away");
        Assert.True(chase.SirenOn);
        Assert.Contains(chase.SirenLights, l => l.Enabled);
    }

    [Fact]
    public void PoliceCar_ComingUpFast_OnACarThatHasStopped_BrakesInTime_AndStandsBesideIt_NeitherRammingNorPushingIt()
    {
        using var f = new SandboxFixture(racers: false);
        f.Place(SandboxScene.PlayerSpawn, 0);
        var target = f.Player;
        float hardest = 0;
        // Stays 0 as long as no crash is reported, which is what the test asks for at the end.
        target.Crashed += (_, s) => hardest = MathF.Max(hardest, s);
        var police = f.Host.Runtime.Instantiate(CarFactory.BuildPolice(SandboxScene.PoliceCar), null, f.Host.Runtime.Scenes.Active);
        // The identity rotation faces +Z and the police car starts 60 m back along that axis, so
        // it heads straight at the player.
        police.Transform.SetPositionAndRotation(SandboxScene.PlayerSpawn - Vector3.UnitZ * 60, Quaternion.Identity);
        var chase = police.GetComponent<AIChaseController>()!;
        f.Host.Step();
        chase.Chase(target);
        float fastest = 0, closest = float.MaxValue;
        // Runs until the clock passes 15 s whatever happens, so the samples also cover the time
        // after the police car has arrived.
        f.Host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, police.GetComponent<CarController>()!.Speed);
            closest = MathF.Min(closest, chase.DistanceToTarget);
            return f.Seconds > 15;
        }, maxRealSeconds: 60f);
        float shoved = Vector3.Distance(target.Transform.Position, SandboxScene.PlayerSpawn);
        _out.WriteLine($"fastest {fastest:F0} km/h, closest {closest:F1} m, hardest crash {hardest:F0}, car shoved {shoved:F1} m");
        Assert.True(fastest > 50, "it came on at speed");
        // Works together with the crash and shove checks: staying far away would satisfy those
        // two, and ramming would satisfy this one.
        Assert.True(closest < chase.ContactDistance + 1, $"it came up to the car: {closest:F1} m");
        Assert.Equal(0f, hardest);
        Assert.True(shoved < 1f, $"it stood beside the car, not pushing it on: {shoved:F1} m");
    }

    /// <summary>
    /// The 20 m gap is about 0.72 s of driving at 100 km/h and 0.55 s at 130 km/h.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(130f)]
    public void ACarThatBrakesHard_WithThePoliceOnItsTail_IsNotRunIntoFromBehind(float kmh)
    {
        using var f = new SandboxFixture(racers: false);
        // Side by side with the loop, on the open ground: the car, the police car 20 m behind it, both at speed.
        f.Place(new Vector3(100, 0.05f, -170), 0, kmh);
        var police = f.Host.Runtime.Instantiate(CarFactory.BuildPolice(SandboxScene.PoliceCar), null, f.Host.Runtime.Scenes.Active);
        police.Transform.SetPositionAndRotation(new Vector3(100, 0.05f, -190), Quaternion.Identity);
        var chase = police.GetComponent<AIChaseController>()!;
        f.Host.Step();
        // Velocity is in metres per second, so km/h is divided by 3.6: 100 km/h becomes 27.8 m/s.
        // Without this the police car would start from rest behind a car already at speed.
        police.GetComponent<CarController>()!.Body!.Velocity = Vector3.UnitZ * (kmh / 3.6f);
        chase.Chase(f.Player);
        float hardest = 0;
        f.Player.Crashed += (_, s) => hardest = MathF.Max(hardest, s);
        // Full throttle until the clock passes 1.5 s, then the brake, so the police car has to
        // react to a sudden change.
        f.Hold(Key.W);
        f.Host.RunUntil(() => f.Seconds > 1.5, maxRealSeconds: 5f);
        f.Release(Key.W);
        f.Hold(Key.S);
        Assert.True(f.Host.RunUntil(() => f.Player.Speed < 1, maxRealSeconds: 15f), "the car stopped");
        f.Release(Key.S);
        // Measured from here on, after the player has stopped. Sampling earlier would also count
        // gaps from the drive, which say nothing about where the police car ends up.
        float closest = float.MaxValue;
        // Never returns true, so the run lasts its full 4 s.
        f.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, chase.DistanceToTarget);
            return false;
        }, maxRealSeconds: 4f);
        _out.WriteLine($"hardest crash {hardest:F0}, then {closest:F1} m behind");
        Assert.Equal(0f, hardest);
        Assert.True(closest < chase.ContactDistance + 1, $"it came up behind the stopped car: {closest:F1} m");
    }

    /// <summary>
    /// False sends the car to search a point 15 m ahead, true ends the chase; the same standstill
    /// is expected from both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PoliceCar_ThatStops_StaysWhereItStopped_NeverReversingAway(bool calledOff)
    {
        using var f = new SandboxFixture(racers: false);
        f.Place(SandboxScene.PlayerSpawn, 0);
        var police = f.Host.Runtime.Instantiate(CarFactory.BuildPolice(SandboxScene.PoliceCar), null, f.Host.Runtime.Scenes.Active);
        police.Transform.SetPositionAndRotation(SandboxScene.PlayerSpawn - Vector3.UnitZ * 80, Quaternion.Identity);
        var chase = police.GetComponent<AIChaseController>()!;
        var car = police.GetComponent<CarController>()!;
        f.Host.Step();
        chase.Chase(f.Player);
        // Called off on the way, or sent to look where it lost its target: either way it brakes to a stop there.
        Assert.True(f.Host.RunUntil(() => car.Speed > 40, maxRealSeconds: 30f), "it set off");
        if (calledOff) chase.StopChase();
        else chase.SearchAt(police.Transform.Position + police.Transform.Forward * 15f);
        Assert.True(f.Host.RunUntil(() => car.Speed < 1, maxRealSeconds: 30f), "it stopped");
        var stoppedAt = police.Transform.Position;
        float fastest = 0;
        f.Host.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, car.Speed);
            return false;
        }, maxRealSeconds: 10f);
        float moved = Vector3.Distance(stoppedAt, police.Transform.Position);
        _out.WriteLine($"moved {moved:F1} m, fastest {fastest:F0} km/h after stopping");
        // Both limits are needed: distance alone would miss a car that drove off and came back to
        // the same spot.
        Assert.True(moved < 1f && fastest < 5f, $"it stayed: moved {moved:F1} m, up to {fastest:F0} km/h");
    }
}

public class AIRecoveryTests
{
    [Fact]
    public void RacerNoseToAWall_BacksOutOrResets_AndCarriesOnAlongTheRoute()
    {
        using var f = new SandboxFixture();
        var racer = f.Host.Runtime.FindObjectsOfType<AIRacerController>()[0];
        // The other racers are switched off so that none can nudge the car free or get in its way.
        foreach (var other in f.Host.Runtime.FindObjectsOfType<AIRacerController>().Skip(1)) other.Object.SetActive(false);
        var route = racer.waypointsContainer!;
        racer.ReadyForRoute();
        // Heading for the north straight, straight through the crash wall.
        racer.currentWaypointIndex = route.Nearest(new Vector3(SandboxScene.WallCentre.X, 0, SandboxScene.LoopHalfSize));
        // Places the car 3 m short of the wall's centre, facing +Z towards it. The with expression
        // changes a copy, so WallCentre keeps its own height.
        racer.Car!.PlaceAt(SandboxScene.WallCentre with { Y = 0.05f } - new Vector3(0, 0, 3f), Quaternion.Identity);
        // Counts from the start of the run and asks for two waypoints, so reaching the first is
        // not enough: the racer has to continue along the route.
        bool moved = f.Host.RunUntil(() => racer.totalWaypointPassed >= 2, maxRealSeconds: 40f);
        Assert.True(moved, $"stuck at {racer.Transform.Position}, passed {racer.totalWaypointPassed}");
    }
}

public class AIBlockedRouteTests
{
    /// <summary>A car that cannot be moved (a wreck, a held car) stands across the route just past the waypoint the
    /// racer was last put back at: the first put-back lands behind it again, the next one past it, and the racer carries
    /// on; it never goes 15 s without reaching a waypoint.</summary>
    [Fact]
    public void RacerStuckBehindACarThatWillNotMove_IsPutBackPastIt_AndNeverStandsFifteenSeconds()
    {
        using var f = new SandboxFixture();
        var racers = f.Host.Runtime.FindObjectsOfType<AIRacerController>();
        // Keeps two racers: the first drives, the second serves as the obstacle.
        foreach (var other in racers.Skip(2)) other.Object.SetActive(false);
        var (racer, blocker) = (racers[0], racers[1]);
        var route = racer.waypointsContainer!;
        racer.ReadyForRoute();
        // Starting on waypoint 5 and heading for 6 makes the direction between them the racer's
        // way ahead.
        racer.currentWaypointIndex = 6;
        var from = route.PositionOf(5);
        var along = Vector3.Normalize(route.PositionOf(6) - from);
        racer.Car!.PlaceAt(from + Vector3.UnitY * 0.05f, MathUtil.LookRotation(along, Vector3.UnitY));
        // The blocker sideways across the road, 9 m on, held fast.
        blocker.Enabled = false;
        // Swapping the components and negating one turns the direction a quarter turn about the
        // vertical: (0, 0, 1) becomes (1, 0, 0). The car then lies across the road.
        blocker.Car!.PlaceAt(from + along * 9f + Vector3.UnitY * 0.05f, MathUtil.LookRotation(new Vector3(along.Z, 0, -along.X), Vector3.UnitY));
        // A kinematic body is not pushed by collisions, so the racer cannot shove its way through.
        blocker.Car.Body!.IsKinematic = true;

        int passed = racer.totalWaypointPassed;
        float since = 0, longest = 0;
        // Ends at six more waypoints or after 2400 frames, which is 40 s at 60 frames a second.
        for (int frame = 0; frame < 60 * 40 && racer.totalWaypointPassed < passed + 6; frame++)
        {
            int before = racer.totalWaypointPassed;
            f.Host.Step();
            // Drops to zero when the count changes and otherwise grows by one frame. Taking the
            // maximum each frame means a wait still going on when the loop ends is counted too.
            since = racer.totalWaypointPassed != before ? 0 : since + f.Host.FrameDuration;
            longest = MathF.Max(longest, since);
        }
        Assert.True(racer.totalWaypointPassed >= passed + 6, $"stuck at {racer.Transform.Position}, passed {racer.totalWaypointPassed - passed}");
        Assert.True(longest < 15f, $"stood {longest:0.0} s");
    }
}

public class AIOffLineTests
{
    /// <summary>A racer pointing away from the waypoint it heads for, at speed (spun, run wide): it brakes to turn
    /// round and soon reaches the waypoint, rather than circling wide at full lock and full throttle.</summary>
    [Fact]
    public void RacerFacingAwayFromItsWaypoint_BrakesToTurnRound_AndReachesIt()
    {
        using var f = new SandboxFixture();
        var racers = f.Host.Runtime.FindObjectsOfType<AIRacerController>();
        foreach (var other in racers.Skip(1)) other.Object.SetActive(false);
        var racer = racers[0];
        // A limit that can never be reached turns off the put-back for lack of progress, so the
        // racer has to drive its way out.
        racer.NoProgressReset = float.PositiveInfinity;
        racer.ReadyForRoute();
        // On the south straight facing west, heading for the waypoint 50 m behind the car.
        racer.currentWaypointIndex = 1;
        // A turn of -90 degrees about the vertical takes forward from +Z to -X, which is west.
        var west = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        racer.Car!.PlaceAt(new Vector3(0, 0.05f, -SandboxScene.LoopHalfSize), west);
        f.Host.Step(5);
        // 90 km/h is 25 m/s. It is given after five frames, along the direction the car faces by
        // then.
        racer.Car.Body!.Velocity = racer.Transform.Forward * (90f / 3.6f);

        f.Host.RunSeconds(1.5f);
        // Falling from 90 to below 60 km/h in 1.5 s takes about 5.6 m/s² on average, so a car that
        // kept its throttle open would fail.
        Assert.True(racer.Car.Speed < 60f, $"still {racer.Car.Speed:0} km/h, throttle {racer.Car.Input.Throttle:0.00}");
        var last = racer.Transform.Position;
        float biggestStep = 0;
        bool reached = f.Host.RunUntil(() =>
        {
            // Looks for a jump between two checks. At 25 m/s and 60 checks a second a car covers
            // about 0.4 m, so 3 m points to a car that was placed, not driven.
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, racer.Transform.Position));
            last = racer.Transform.Position;
            return racer.totalWaypointPassed >= 1;
        }, maxRealSeconds: 12f);
        Assert.True(reached, $"still heading for waypoint {racer.currentWaypointIndex} at {racer.Transform.Position}, {racer.Car.Speed:0} km/h");
        Assert.True(biggestStep < 3f, "the racer was put back instead of driving there");
    }
}

static class QuaternionExtensions
{
    /// <summary>
    /// Forward is +Z here, so the identity rotation gives (0, 0, 1). It serves rotations that do
    /// not yet belong to a transform, such as the one from GridPlace.
    /// </summary>
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
