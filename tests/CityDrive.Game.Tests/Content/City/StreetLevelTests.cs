/*
 * Checks where the city's kerbside plan puts parking bays and street furniture, and where the
 * harbour has ground. The bay test walks the sides of each block, turns positions along a side
 * into world points, and holds them against the lanes, the race routes and the places to keep
 * clear, using the two clearance helpers. The harbour test instead casts rays into the physics
 * world of the same host. Both read the city from the shared fixture, so a test added here must
 * not change it.
 */
using CityDrive.Engine.Hosting;
using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.City;
using CityDrive.Game.Races;
using CityDrive.Game.Scenes;
using CityDrive.Traffic.Lanes;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Content.City;

/// <summary>What lines the streets (bays, trees, furniture) keeps to the pavements and off the city's places, and the
/// harbour's water is open below.</summary>
/// One city serves the whole class: its tests only look at it.
public sealed class StreetLevelTests(SharedWorld shared) : IClassFixture<SharedWorld>
{
    (GameHost host, BuiltCity city) BuildCity() => (shared.City.Host, shared.City.Built);

    /// <summary>
    /// Distance from the point to the nearest lane, as Project reports it through its out
    /// parameter. With no lanes the result stays float.MaxValue, which would pass any minimum.
    /// </summary>
    static float LaneClearance(LaneGraph lanes, Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var lane in lanes.Lanes)
        {
            lane.Project(p, out float d);
            best = MathF.Min(best, d);
        }
        return best;
    }

    /// <summary>
    /// Distance on the ground plane from the point to the nearest leg of the street and drift
    /// tracks. Each track is treated as a closed loop: the modulo joins the last corner back to the
    /// first.
    /// </summary>
    static float RouteClearance(Vector3 p)
    {
        float best = float.MaxValue;
        foreach (var track in RaceTracks.Street.Concat(RaceTracks.Drift))
            for (int i = 0; i < track.Corners.Length; i++)
            {
                var a = track.Corners[i]; var b = track.Corners[(i + 1) % track.Corners.Length];
                var ab = new Vector2(b.X - a.X, b.Z - a.Z); var ap = new Vector2(p.X - a.X, p.Z - a.Z);
                // Share of the leg at which the point lies nearest, held to 0..1 so that points
                // beyond an end measure to that corner. For a leg from (0, 0) to (10, 0) and a
                // point at (12, 3), 1.2 becomes 1 and the distance is about 3.6. The small floor
                // avoids dividing by zero when two corners coincide.
                float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
                best = MathF.Min(best, (ap - ab * t).Length());
            }
        return best;
    }

    [Fact]
    public void BaysAndStreetFurniture_KeepOffTheLanes_TheRaceRoutes_AndTheCitysPlaces()
    {
        var (_, city) = BuildCity();
        var map = city.Map;
        // Counted so that the test cannot pass on a city with empty sides, where none of the
        // checks in the loops would run.
        int bays = 0, things = 0;
        foreach (var block in map.Blocks)
            foreach (var side in block.Sides)
            {
                foreach (var (from, to) in side.Bays)
                {
                    bays++;
                    Assert.Contains(block.Kind, new[] { 'R', 'C' });
                    Assert.True(from >= KerbPlan.CornerClear && to <= side.Length - KerbPlan.CornerClear, "bays leave the corners free");
                    // The bay's four corners: its two ends, each at the kerb line and at full
                    // depth.
                    foreach (var corner in new[] { side.Point(from, 0), side.Point(to, 0), side.Point(from, KerbPlan.BayDepth), side.Point(to, KerbPlan.BayDepth) })
                    {
                        Assert.True(LaneClearance(map.Lanes, corner) >= CityLayout.LaneWidth * 0.5f, $"bay at {corner} reaches into a lane");
                        // every race route keeps to its road: a bay starts where the road ends
                        Assert.True(RouteClearance(corner) >= CityLayout.RoadWidth * 0.5f - 0.01f, $"bay at {corner} is on a race route");
                    }
                }
                foreach (var item in side.Items)
                {
                    things++;
                    var p = side.Point(item.At, item.Offset);
                    Assert.True(LaneClearance(map.Lanes, p) > CityLayout.LaneWidth * 0.5f + 0.3f, $"{item.Thing} at {p} stands in a lane");
                    Assert.InRange(item.Offset, 0.2f, CityLayout.SidewalkWidth + 2.5f);
                }
            }
        Assert.True(bays > 50, $"{bays} bays");
        Assert.True(things > 300, $"{things} things along the kerbs");

        foreach (var place in KerbPlan.KeepOut())
            foreach (var block in map.Blocks)
                foreach (var side in block.Sides)
                {
                    foreach (var item in side.Items)
                        Assert.True(Vector2.Distance(Flat(side.Point(item.At, item.Offset)), Flat(place)) >= 8f, $"{item.Thing} crowds the place at {place}");
                    // A bay is measured from its middle, half way along and half its depth out, so
                    // its limit is larger than the one for a single item.
                    foreach (var (from, to) in side.Bays)
                        Assert.True(Vector2.Distance(Flat(side.Point((from + to) * 0.5f, KerbPlan.BayDepth * 0.5f)), Flat(place)) >= 10f, $"a bay crowds the place at {place}");
                }
    }

    /// <summary>
    /// Drops the height, so distances to the places are measured on the ground plane.
    /// </summary>
    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    [Theory]
    [InlineData(300, 40, true)]
    [InlineData(362, 270, true)]
    [InlineData(320, 40, false)]
    [InlineData(350, 270, false)]
    public void TheHarbour_HasQuaysToDriveOn_AndABasinWithNoFloor(float x, float z, bool ground)
    {
        var (host, _) = BuildCity();
        var physics = host.Runtime.GetSystem<PhysicsSystem>()!;
        // on the west and east quays, and over the basin beside them (clear of the cranes and the ship)
        bool hit = physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, 60f, out var at);
        // The ray starts at a height of 20 and runs 60 down, to -40, so a miss means no collider
        // anywhere in that column, not merely a deep floor.
        Assert.Equal(ground, hit);
        if (ground) Assert.InRange(at.Point.Y, -0.3f, -0.2f);
    }
}
