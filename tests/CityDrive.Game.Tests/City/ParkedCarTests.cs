/*
 * Checks the parked cars of the built city in two ways. The first test takes points of each car's
 * footprint and measures them against the traffic lanes and the race routes. The second drives the
 * player's car into one parked car and follows it from a still mesh in its cell to a moving body.
 * The host and the map both come from one RealCity, and Kerb and DistanceToSegment supply the
 * geometry.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Races;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The cars parked in the bays: where they stand, and how a hit wakes one.</summary>
public sealed class ParkedCarTests : IDisposable
{
    /// <summary>
    /// Owns the host and the built city, which the other two fields only refer to; disposing this
    /// one is enough.
    /// </summary>
    readonly RealCity _real = RealCity.World();
    readonly GameHost _host;
    readonly BuiltCity _city;

    public ParkedCarTests()
    {
        _host = _real.Host;
        _city = _real.Built;
    }

    public void Dispose() => _real.Dispose();

    /// <summary>
    /// Yields the four corners and the middle of the model's box in world space, at the box's mid
    /// height. A box 2 wide and 4 long gives offsets of 1 and 2 from its centre.
    /// </summary>
    static IEnumerable<Vector3> Footprint(ParkedCar car)
    {
        var m = car.Model!;
        var half = m.BoxSize * 0.5f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f), (0f, 0f) })
            yield return car.Transform.TransformPoint(m.BoxCentre + new Vector3(x * half.X, 0, z * half.Z));
    }

    [Fact]
    public void ParkedCars_StandInTheirBays_ClearOfEveryTrafficLaneAndRaceRoute()
    {
        // Inactive cars are included so that those in switched-off areas are checked too.
        var cars = _host.Runtime.FindObjectsOfType<ParkedCar>(includeInactive: true);
        Assert.True(cars.Count > 150, $"{cars.Count} parked cars");
        Assert.True(cars.Select(c => c.Model!.Car.Body).Distinct().Count() >= 5, "several of the roster's bodies park");
        Assert.True(cars.Select(c => c.Model!.Paint.Colors[0]).Distinct().Count() >= 8, "in many paints");
        foreach (var car in cars)
            foreach (var corner in Footprint(car))
            {
                foreach (var lane in _city.Map.Lanes.Lanes)
                {
                    lane.Project(corner, out float fromLane);
                    // Half a lane's width from the lane's line is the lane's edge, so each
                    // footprint point must lie on or beyond it.
                    Assert.True(fromLane >= CityLayout.LaneWidth * 0.5f, $"{car.Object.Name} at {corner} stands in a traffic lane");
                }
                // race routes run on the roads: a parked car stands beyond the kerb
                foreach (var track in RaceTracks.Street.Concat(RaceTracks.Drift))
                    for (int i = 0; i < track.Corners.Length; i++)
                    {
                        // The remainder joins the last corner to the first, as a route is a closed
                        // loop: with 4 corners, i = 3 gives the segment from corner 3 to corner 0.
                        var a = track.Corners[i]; var b = track.Corners[(i + 1) % track.Corners.Length];
                        Assert.True(DistanceToSegment(corner, a, b) >= CityLayout.RoadWidth * 0.5f, $"{car.Object.Name} at {corner} stands on the route of {track.Name}");
                    }
                Assert.InRange(corner.Y, -0.05f, 1.6f);
            }
    }

    /// <summary>The nearest point of the kerb line the car is parked along.</summary>
    Vector3 Kerb(ParkedCar car)
    {
        // Stays at zero if no row of bays matches, so the result only means something for a car
        // that stands in a bay.
        var best = Vector3.Zero;
        float nearest = float.MaxValue;
        foreach (var block in _city.Map.Blocks)
            foreach (var side in block.Sides)
                foreach (var (from, to) in side.Bays)
                {
                    var p = side.Point((from + to) * 0.5f, 0);
                    var along = Vector3.Dot(car.Transform.Position - p, side.Along);
                    // Skips rows the car is not beside, with one unit to spare: a row from 10 to
                    // 30 accepts cars up to 11 from its middle.
                    if (MathF.Abs(along) > (to - from) * 0.5f + 1) continue;
                    var onKerb = p + side.Along * along;
                    float d = Vector2.Distance(new Vector2(onKerb.X, onKerb.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
                    if (d < nearest) { nearest = d; best = onKerb; }
                }
        return best;
    }

    /// <summary>
    /// Distance on the ground plane, ignoring height. Clamping t keeps the nearest point on the
    /// segment: for a (0, 0), b (10, 0) and p (12, 3), t is 1.2, cut to 1, and the distance is
    /// about 3.6. The small minimum avoids dividing by zero when a equals b.
    /// </summary>
    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z); var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
        return (ap - ab * t).Length();
    }

    /// <summary>
    /// Uses the parked car nearest to the player's vehicle, first left alone for a second and then
    /// hit from the side.
    /// </summary>
    [Fact]
    public void AParkedCar_StaysPutUntilHit_ThenMovesAsABodyOfItsOwn_AndLeavesItsAreasMeshes()
    {
        var player = VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;
        // a car in a bay away from the player's start, with the pavement behind it to run up on
        var target = _host.Runtime.FindObjectsOfType<ParkedCar>(includeInactive: true).OrderBy(c => Vector3.Distance(c.Transform.Position, player.Transform.Position)).First();
        var cell = target.Cell!;
        int trianglesBefore = cell.TriangleCount;
        var standing = target.Transform.Position;
        _host.RunSeconds(1);
        // A parked car has no Rigidbody until it is hit, so physics cannot move it and its
        // position must match exactly.
        Assert.Null(target.Object.GetComponent<Rigidbody>());
        Assert.Equal(standing, target.Transform.Position);

        // the player's car comes off the road into its side at about 30 km/h
        var side = Vector3.Cross(Vector3.UnitY, target.Transform.Forward);
        // Points from the kerb line towards the car, so that stepping back against it puts the
        // player on the road side.
        var inward = Vector3.Dot(side, target.Transform.Position - Kerb(target)) > 0 ? side : -side;
        player.PlaceAt(standing - inward * 7f + Vector3.UnitY * 0.3f, MathUtil.LookRotation(inward, Vector3.UnitY));
        var body = player.GetComponent<Rigidbody>()!;
        Assert.True(_host.RunUntil(() =>
        {
            // Set again on each check so that friction cannot slow the approach; 8.5 m/s is about
            // 30 km/h. The vertical part is kept so that gravity still acts.
            body.Velocity = inward * 8.5f + Vector3.UnitY * body.Velocity.Y;
            return target.IsAwake;
        }, 3), "the hit wakes the parked car");
        _host.RunSeconds(1.5f);

        var woken = target.Object.GetComponent<Rigidbody>();
        Assert.NotNull(woken);
        Assert.False(woken!.IsKinematic);
        Assert.True(Vector3.Distance(standing, target.Transform.Position) > 0.3f, "the parked car was shoved");
        // The cell must lose exactly the woken car's paint and trim triangles and two more;
        // otherwise the car would be drawn twice or leave a hole.
        Assert.Equal(trianglesBefore - target.Model!.Paint.TriangleCount - target.Model.Trim.TriangleCount - 2, cell.TriangleCount);
        // Cars within 12 units may have been struck in turn, so only those farther away must still
        // be asleep.
        Assert.All(cell.Cars.Where(c => c != target && Vector3.Distance(c.Transform.Position, standing) > 12f), c => Assert.False(c.IsAwake));
    }
}
